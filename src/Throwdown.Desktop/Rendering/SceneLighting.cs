using System.Numerics;

namespace Throwdown.Desktop;

/// <summary>The lights of one camera's view, in GL space, ready for the shader.</summary>
internal sealed class SceneLighting
{
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(0.4f, -1f, -0.3f));
    public Vector3 sunColor = new(1f, 0.97f, 0.9f);
    public Vector3 skyAmbient = new(0.45f, 0.48f, 0.55f);
    public Vector3 groundAmbient = new(0.3f, 0.28f, 0.26f);
    public Vector4 fogColor;
    public Vector2 fogRange = new(40f, 120f);
    public int pointCount;
    public readonly Vector4[] pointPositions = new Vector4[ShaderLibrary.MaxPointLights];
    public readonly Vector3[] pointColors = new Vector3[ShaderLibrary.MaxPointLights];
}
