/*
 * Checks the camera's projection maths, its ray and unprojection methods, and how cameras are
 * chosen and ordered. Screen points are in pixels with the origin at the bottom left, and their Z
 * is the distance along the view direction. MakeCamera supplies a camera on a 1280 × 720 screen in
 * a new Runtime; the selection and ordering tests create their own objects. Expected numbers are
 * worked out by hand from the field of view or orthographic size.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Starts a new Runtime on each call. Angles are in degrees and go in as (pitch, yaw, roll),
    /// with a positive pitch looking down.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float yaw = 0f, float pitch = 0f)
    {
        var rt = Runtime.CreateForTests();
        rt.Platform.screenWidth = 1280;
        rt.Platform.screenHeight = 720;
        var go = new GameObject("Camera");
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(pitch, yaw, 0f);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        return cam;
    }

    // 1280 × 720 screen, 60° vertical field of view: at 10 units away the view is 2 × 5.7735 high and 2 × 10.264 wide.
    [Theory]
    [InlineData(0f, 0f, 10f, 640f, 360f)]          // straight ahead: the centre
    [InlineData(5f, 0f, 10f, 951.77f, 360f)]       // to the right (+X): right of centre
    [InlineData(-5f, 0f, 10f, 328.23f, 360f)]      // to the left
    [InlineData(0f, 5f, 10f, 640f, 671.77f)]       // above: higher on screen (y grows upward)
    [InlineData(0f, -5f, 10f, 640f, 48.23f)]
    [InlineData(0f, 0f, 50f, 640f, 360f)]          // farther ahead stays central
    [InlineData(10.264f, 5.7735f, 10f, 1280f, 720f)] // the top-right corner of the view
    public void World_points_land_where_a_left_handed_camera_looking_along_z_sees_them(float x, float y, float z, float sx, float sy)
    {
        var cam = MakeCamera(Vector3.Zero);
        // For x = 5 at depth 10 the offset is 5 / 10.264 of the half width: 640 + 640 × 0.4871 =
        // 951.77. Height works alike: 360 + 360 × 5 / 5.7735 = 671.77.
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 0.05f);
        Assert.Equal(sy, p.Y, 0.05f);
        Assert.Equal(z, p.Z, 1e-4f);
    }

    [Theory]
    [InlineData(90f, 10f, 0f, 0f, 640f)]    // turned to face +X: a point along +X is the centre
    [InlineData(90f, 10f, 0f, -5f, 951.77f)] // its right is −Z (a positive yaw turns clockwise seen from above)
    [InlineData(90f, 10f, 0f, 5f, 328.23f)]
    [InlineData(180f, 0f, 0f, -10f, 640f)]
    [InlineData(180f, -5f, 0f, -10f, 951.77f)]
    public void A_turned_camera_keeps_its_own_right_on_the_right_of_the_screen(float yaw, float x, float y, float z, float sx)
    {
        var cam = MakeCamera(Vector3.Zero, yaw);
        // At yaw 90 the point (10, 0, -5) lies 10 ahead and 5 to the right, so it lands at 951.77
        // just as (5, 0, 10) does for an unturned camera.
        var p = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, p.X, 0.05f);
        Assert.Equal(360f, p.Y, 0.05f);
        Assert.True(p.Z > 0f);
    }

    [Fact]
    public void A_point_behind_the_camera_has_a_negative_depth()
    {
        // From 10 up and 10 back, a 45° downward pitch looks straight at the world origin, √200 ≈
        // 14.14 away. The point at z = -20 is level with the camera but behind it, at a depth of
        // about -7.07.
        var cam = MakeCamera(new Vector3(0f, 10f, -10f), pitch: 45f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 10f, -20f)).Z < 0f);
        var ahead = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640f, ahead.X, 0.05f);
        Assert.Equal(360f, ahead.Y, 0.05f);
        Assert.Equal(MathF.Sqrt(200f), ahead.Z, 1e-3f);
    }

    [Theory]
    [InlineData(false, 640f, 360f)]
    [InlineData(false, 100f, 650f)]
    [InlineData(false, 1200f, 20f)]
    [InlineData(true, 100f, 650f)]
    [InlineData(true, 900f, 300f)]
    public void A_ray_through_a_screen_point_passes_through_the_world_point_seen_there(bool ortho, float sx, float sy)
    {
        var cam = MakeCamera(new Vector3(1f, 8f, -6f), yaw: 30f, pitch: 40f);
        cam.orthographic = ortho;
        var ray = cam.ScreenPointToRay(new Vector2(sx, sy));
        Assert.Equal(1f, ray.direction.Length(), 1e-4f);
        // The third component is a depth of 12 units. The point must lie on the ray and project
        // back to the same pixel, which ties all three methods together.
        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 12f));
        var along = Vector3.Dot(world - ray.origin, ray.direction);
        Assert.True(along > 0f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 0.01f);
        Assert.Equal(sy, back.Y, 0.01f);
        // Orthographic rays are parallel: only the origin moves with the pixel, and the direction
        // is the camera's forward.
        if (ortho) Assert.True(Vector3.Distance(ray.direction, cam.transform.forward) < 1e-5f);
    }

    [Fact]
    public void Orthographic_views_scale_with_the_size_not_the_distance()
    {
        var cam = MakeCamera(Vector3.Zero);
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        foreach (var z in new[] { 1f, 10f, 100f })
        {
            var p = cam.WorldToScreenPoint(new Vector3(3f, 2f, z));
            // The size is half the view height, so the half width is 5 × 1280 / 720 = 8.889. The
            // point lands at (856, 504) at every depth.
            Assert.Equal(640f + 640f * 3f / (5f * 1280f / 720f), p.X, 0.01f);
            Assert.Equal(360f + 360f * 2f / 5f, p.Y, 0.01f);
        }
    }

    [Fact]
    public void A_render_target_sets_the_pixel_size_and_aspect()
    {
        var cam = MakeCamera(Vector3.Zero);
        cam.targetTexture = new RenderTexture(200, 400, name: "icon");
        Assert.Equal(200, cam.pixelWidth);
        Assert.Equal(0.5f, cam.aspect);
        var p = cam.WorldToScreenPoint(new Vector3(0f, 0f, 3f));
        // A point straight ahead lands in the middle of the 200 × 400 texture, not of the 1280 ×
        // 720 screen.
        Assert.Equal(new Vector2(100f, 200f), new Vector2(p.X, p.Y));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_MainCamera()
    {
        Runtime.CreateForTests();
        Assert.Null(Camera.main);
        // Created first but without the tag, so it must never be picked as main.
        var other = new GameObject("ui").AddComponent<Camera>();
        var first = new GameObject("battle") { tag = "MainCamera" }.AddComponent<Camera>();
        var second = new GameObject("spare") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        // An inactive object takes its camera out just as disabling the component does, which
        // leaves only the "ui" camera in the count below.
        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
        Assert.True(other.SeesLayer(15));
        // The mask has one bit per layer. Layer 15 was visible before, so it is the refusal of
        // layer 0 that shows the mask at work.
        other.cullingMask = 1 << 15;
        Assert.True(other.SeesLayer(15));
        Assert.False(other.SeesLayer(0));
    }

    [Fact]
    public void Cameras_come_in_depth_order_for_drawing()
    {
        var rt = Runtime.CreateForTests();
        var a = new GameObject("a").AddComponent<Camera>();
        var b = new GameObject("b").AddComponent<Camera>();
        var c = new GameObject("c").AddComponent<Camera>();
        a.depth = 2f;
        b.depth = -1f;
        c.depth = 2f;
        var order = new List<Camera>();
        rt.GetSystem<RenderingSystem>().GetCamerasByDepth(order);
        // Lower depth comes first. a and c tie at 2 and keep the order in which they were created.
        Assert.Equal(new[] { b, a, c }, order);
    }
}
