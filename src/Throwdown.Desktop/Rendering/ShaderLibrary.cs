using System.Numerics;
using Raylib_cs;

namespace Throwdown.Desktop;

/// <summary>
/// The lit shader's variants (see <see cref="LitSource"/>) and the lighting they share. The scene's lights and the
/// sun's shadow settings are kept here and reach a variant when a draw picks it, so every variant sees the same scene.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    public const int MaxPointLights = 4;

    private readonly LitShader?[] _variants = new LitShader?[(int)LitFeatures.All + 1];
    private SceneLighting _scene = new();
    private Vector3 _viewPosition;
    private int _sceneVersion;
    private float _shadowStrength;
    private Matrix4x4 _lightViewProjection;
    private int _shadowMapSize = 1;
    private int _shadowVersion;

    public ShaderLibrary()
    {
        // The variant nearly every draw of a battle uses is compiled at once, so a broken driver shows at start-up.
        Variant(LitFeatures.None);
    }

    /// <summary>The features the next draws get besides texturing: shadows while a map is on, point lights while the scene has any.</summary>
    public LitFeatures SceneFeatures =>
        (_shadowStrength > 0f ? LitFeatures.Shadows : LitFeatures.None) | (_scene.pointCount > 0 ? LitFeatures.PointLights : LitFeatures.None);

    /// <summary>Per-camera lighting: directions and positions in GL space.</summary>
    public void SetScene(SceneLighting l, Vector3 viewPosition)
    {
        _scene = l;
        _viewPosition = viewPosition;
        _sceneVersion++;
    }

    /// <summary>Shadows from the sun's depth map for the view about to be drawn; strength 0 turns them off.</summary>
    public void SetShadows(float strength, in Matrix4x4 lightViewProjection, int mapSize)
    {
        if (strength == _shadowStrength && (strength <= 0f || (lightViewProjection == _lightViewProjection && mapSize == _shadowMapSize))) return;
        _shadowStrength = strength;
        _lightViewProjection = lightViewProjection;
        _shadowMapSize = mapSize;
        _shadowVersion++;
    }

    /// <summary>The program for a draw with (or without) a texture and these switches, brought up to date with the scene.</summary>
    public Shader Select(bool textured, Vector3 emission, bool unlit, bool twoSided)
    {
        var shader = Variant(SceneFeatures | (textured ? LitFeatures.Textured : LitFeatures.None));
        shader.SetScene(_scene, _viewPosition, _sceneVersion);
        shader.SetShadows(_shadowStrength, _lightViewProjection, _shadowMapSize, _shadowVersion);
        shader.SetSurface(emission, unlit, twoSided);
        return shader.Program;
    }

    private LitShader Variant(LitFeatures features) => _variants[(int)features] ??= new LitShader(features);

    public void Dispose()
    {
        foreach (var v in _variants) v?.Dispose();
    }
}
