using System.Numerics;

namespace Throwdown.Engine;

public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A view of the world. It looks along its transform's +Z with +Y up and +X to the right (the engine's left-handed
/// frame). Screen points are in pixels of the screen (or of <see cref="targetTexture"/>) with (0, 0) at the
/// bottom-left and y growing upward, as in the usual engines; viewport points are the same in 0..1. The z of a
/// screen or viewport point is the distance in front of the camera along its forward axis (negative: behind it).
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    internal int _cameraSlot = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>Cameras draw in increasing depth; a later camera draws over an earlier one.</summary>
    public float depth { get; set; }

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 1f);
    public bool orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>Draw into this off-screen target instead of the screen.</summary>
    public RenderTexture? targetTexture { get; set; }

    public int pixelWidth => targetTexture?.width ?? Math.Max(1, runtime.Platform.screenWidth);
    public int pixelHeight => targetTexture?.height ?? Math.Max(1, runtime.Platform.screenHeight);
    public float aspect => pixelWidth / (float)pixelHeight;

    public bool SeesLayer(int layer) => (uint)layer < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>The first enabled camera (in the order cameras were enabled) tagged "MainCamera", or null.</summary>
    public static Camera? main => Runtime.Current.GetSystem<RenderingSystem>().mainCamera;

    public static int allCamerasCount => Runtime.Current.GetSystem<RenderingSystem>().Cameras.Count;

    /// <summary>Copies the enabled cameras into <paramref name="into"/>; returns how many were copied.</summary>
    public static int GetAllCameras(Camera[] into)
    {
        var n = 0;
        foreach (var c in Runtime.Current.GetSystem<RenderingSystem>().Cameras)
        {
            if (n >= into.Length) break;
            into[n++] = c;
        }
        return n;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float halfW, halfH;
        if (orthographic)
        {
            halfH = orthographicSize;
            halfW = halfH * aspect;
        }
        else
        {
            // Perspective: the half-extent of the view grows with the distance; keep the sign for points behind.
            var z = MathF.Abs(local.Z) < 1e-6f ? (local.Z < 0 ? -1e-6f : 1e-6f) : local.Z;
            halfH = z * MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
            halfW = halfH * aspect;
        }
        return new Vector3(0.5f + 0.5f * local.X / halfW, 0.5f + 0.5f * local.Y / halfH, local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    /// <summary>The world point seen at a viewport point, <c>viewport.Z</c> units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var distance = viewport.Z;
        var halfH = orthographic ? orthographicSize : distance * MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        var halfW = halfH * aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfW, (viewport.Y * 2f - 1f) * halfH, distance);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        var direction = orthographic ? transform.forward : origin - transform.position;
        return new Ray(origin, direction);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>Asks the front end to draw this camera now (into its target); headless runs draw nothing.</summary>
    public void Render() => runtime.GetSystem<RenderingSystem>().RenderRequested?.Invoke(this);

    public override void OnEnable() => runtime.GetSystem<RenderingSystem>().Register(this);

    public override void OnDisable() => runtime.FindSystem<RenderingSystem>()?.Unregister(this);

    internal override void OnCloned(Component original) => _cameraSlot = -1;
}
