using System.Numerics;
using Throwdown.Engine;
using EColor = Throwdown.Engine.Color;

namespace Throwdown.Desktop;

/// <summary>Everything a pass needs to know about a point of view: a camera's settings, or a made-up view for icons.</summary>
internal readonly record struct CameraView(
    Vector3 position,
    Quaternion rotation,
    float fieldOfView,
    bool orthographic,
    float orthographicSize,
    float near,
    float far,
    CameraClearFlags clearFlags,
    EColor background,
    int cullingMask,
    bool fog)
{
    public static CameraView Of(Camera c) => new(
        c.transform.position, c.transform.rotation, c.fieldOfView, c.orthographic, c.orthographicSize,
        c.nearClipPlane, c.farClipPlane, c.clearFlags, c.backgroundColor, c.cullingMask, true);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public bool SeesLayer(int layer) => (uint)layer < 32 && (cullingMask & (1 << layer)) != 0;
}
