using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop.Tests;

/// <summary>The left-handed engine world on a right-handed GPU: where things land on screen and which way triangles face.</summary>
public class GlSpaceTests
{
    private static Vector3 Ndc(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        // GlSpace hands out raylib's (transposed) layout; transpose back to multiply as System.Numerics does.
        var view = Matrix4x4.Transpose(GlSpace.View(cameraPosition, cameraRotation));
        var projection = Matrix4x4.Transpose(GlSpace.Perspective(60f, 16f / 9f, 0.3f, 100f));
        var model = Matrix4x4.Transpose(GlSpace.Model(Matrix4x4.CreateTranslation(world)));
        var clip = Vector4.Transform(new Vector4(0, 0, 0, 1), model * view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Right_up_and_depth_come_out_as_the_engine_means_them(float yaw)
    {
        var rotation = MathUtil.FromEulerDegrees(0f, yaw, 0f);
        var eye = new Vector3(2f, 1f, -3f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var ahead = eye + forward * 10f;

        var centre = Ndc(ahead, eye, rotation);
        var toRight = Ndc(ahead + right * 2f, eye, rotation);
        var above = Ndc(ahead + Vector3.UnitY * 2f, eye, rotation);
        var farther = Ndc(ahead + forward * 20f, eye, rotation);

        Assert.Equal(0f, centre.X, 3);
        Assert.True(toRight.X > 0.1f, $"a point to the camera's right lands at x = {toRight.X}");
        Assert.True(above.Y > 0.1f, $"a point above lands at y = {above.Y}");
        Assert.True(farther.Z > centre.Z && centre.Z is > -1f and < 1f, "depth must grow away from the camera");
    }

    [Fact]
    public void A_triangle_facing_the_camera_turns_counter_clockwise_on_screen_once_its_corners_are_swapped()
    {
        // Seen from a camera at the origin looking along +Z, a -> b -> c turns clockwise: it faces the camera.
        Vector3 a = new(0, 1, 5), b = new(1, -1, 5), c = new(-1, -1, 5);
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0, "the engine's rule: the normal points back at the camera");
        var order = MeshCache.GlCornerOrder;
        var corners = new[] { a, b, c };
        var p = order.Select(i => Ndc(corners[i], Vector3.Zero, Quaternion.Identity)).ToArray();
        var signedArea = (p[1].X - p[0].X) * (p[2].Y - p[0].Y) - (p[2].X - p[0].X) * (p[1].Y - p[0].Y);
        Assert.True(signedArea > 0, "OpenGL keeps counter-clockwise triangles as front faces");
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_front_and_drops_what_is_behind_or_far_aside()
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 60f, false, 5f, 0.3f, 100f, CameraClearFlags.Skybox, Color.black, -1, true);
        var f = CameraFrustum.Of(view, 16f / 9f);
        Assert.True(f.Sees(new Vector3(0, 0, 10), 0.5f));
        Assert.True(f.Sees(new Vector3(0, 0, -0.5f), 1f), "a sphere reaching past the near plane shows");
        Assert.False(f.Sees(new Vector3(0, 0, -5), 1f));
        Assert.False(f.Sees(new Vector3(30, 0, 10), 1f));
        Assert.False(f.Sees(new Vector3(0, 0, 150), 1f));
        // At 10 units the view is about 5.8 units high and 10.3 wide on each side of its middle.
        Assert.True(f.Sees(new Vector3(9, 0, 10), 0.5f), "the horizontal view is wider than the vertical one");
        Assert.False(f.Sees(new Vector3(0, 9, 10), 0.5f));
    }
}
