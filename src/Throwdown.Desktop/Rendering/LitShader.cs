using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// One compiled variant of the lit shader with its uniform locations. It remembers which scene and shadow settings
/// and which per-draw switches it was last given, so a run of draws with the same ones uploads nothing.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _viewPosition, _fogColor, _fogRange;
    private readonly int _emission, _unlit, _twoSided, _pointCount, _pointPositions, _pointColors;
    private readonly int _lightVP, _shadowStrength, _shadowTexel;
    private int _sceneVersion = -1;
    private int _shadowVersion = -1;
    private Vector3 _lastEmission = new(-1f);
    private float _lastUnlit = -1f, _lastTwoSided = -1f;

    public LitShader(LitFeatures features)
    {
        Features = features;
        Program = LoadShaderFromMemory(LitSource.Vertex, LitSource.Fragment(features));
        if (!IsShaderValid(Program)) throw new InvalidOperationException($"the lit shader ({features}) did not compile");
        _sunDirection = GetShaderLocation(Program, "sunDirection");
        _sunColor = GetShaderLocation(Program, "sunColor");
        _skyAmbient = GetShaderLocation(Program, "skyAmbient");
        _groundAmbient = GetShaderLocation(Program, "groundAmbient");
        _viewPosition = GetShaderLocation(Program, "viewPosition");
        _fogColor = GetShaderLocation(Program, "fogColor");
        _fogRange = GetShaderLocation(Program, "fogRange");
        _emission = GetShaderLocation(Program, "emission");
        _unlit = GetShaderLocation(Program, "unlit");
        _twoSided = GetShaderLocation(Program, "twoSided");
        _pointCount = _pointPositions = _pointColors = -1;
        _lightVP = _shadowStrength = _shadowTexel = -1;
        if ((features & LitFeatures.PointLights) != 0)
        {
            _pointCount = GetShaderLocation(Program, "pointCount");
            _pointPositions = GetShaderLocation(Program, "pointPositions");
            _pointColors = GetShaderLocation(Program, "pointColors");
        }
        if ((features & LitFeatures.Shadows) != 0)
        {
            _lightVP = GetShaderLocation(Program, "lightVP");
            _shadowStrength = GetShaderLocation(Program, "shadowStrength");
            _shadowTexel = GetShaderLocation(Program, "shadowTexel");
            // DrawMesh binds each material map's texture to its own slot and names it through the shader's location
            // table: the shadow map travels as the "normal" map.
            Program.Locs[(int)ShaderLocationIndex.MapNormal] = GetShaderLocation(Program, "shadowMap");
        }
    }

    public LitFeatures Features { get; }
    public Shader Program { get; }

    /// <summary>Brings the scene's lighting (numbered <paramref name="version"/>) into this program when it has an older one.</summary>
    public void SetScene(SceneLighting l, Vector3 viewPosition, int version)
    {
        if (version == _sceneVersion) return;
        _sceneVersion = version;
        SetShaderValue(Program, _sunDirection, l.sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Program, _sunColor, l.sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Program, _skyAmbient, l.skyAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Program, _groundAmbient, l.groundAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Program, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Program, _fogColor, l.fogColor, ShaderUniformDataType.Vec4);
        SetShaderValue(Program, _fogRange, l.fogRange, ShaderUniformDataType.Vec2);
        if (_pointCount < 0) return;
        SetShaderValue(Program, _pointCount, l.pointCount, ShaderUniformDataType.Int);
        fixed (Vector4* p = l.pointPositions) SetShaderValueV(Program, _pointPositions, p, ShaderUniformDataType.Vec4, ShaderLibrary.MaxPointLights);
        fixed (Vector3* c = l.pointColors) SetShaderValueV(Program, _pointColors, c, ShaderUniformDataType.Vec3, ShaderLibrary.MaxPointLights);
    }

    /// <summary>Brings the sun's shadow settings (numbered <paramref name="version"/>) into a program that draws shadows.</summary>
    public void SetShadows(float strength, in Matrix4x4 lightViewProjection, int mapSize, int version)
    {
        if (_shadowStrength < 0 || version == _shadowVersion) return;
        _shadowVersion = version;
        SetShaderValue(Program, _shadowStrength, strength, ShaderUniformDataType.Float);
        SetShaderValueMatrix(Program, _lightVP, lightViewProjection);
        SetShaderValue(Program, _shadowTexel, 1f / mapSize, ShaderUniformDataType.Float);
    }

    /// <summary>Per-draw switches; only changed values are sent.</summary>
    public void SetSurface(Vector3 emission, bool unlit, bool twoSided)
    {
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            SetShaderValue(Program, _emission, emission, ShaderUniformDataType.Vec3);
        }
        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            SetShaderValue(Program, _unlit, u, ShaderUniformDataType.Float);
        }
        var t = twoSided ? 1f : 0f;
        if (t != _lastTwoSided)
        {
            _lastTwoSided = t;
            SetShaderValue(Program, _twoSided, t, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => UnloadShader(Program);
}
