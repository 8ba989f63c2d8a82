using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// The lit surface shader: one directional sun, a sky/ground ambient, up to four point lights, a soft Blinn-Phong
/// highlight and distance fog towards the horizon colour. Per-draw switches (unlit, two-sided, emission) are uniforms.
/// </summary>
internal sealed unsafe class ShaderLibrary : IDisposable
{
    public const int MaxPointLights = 4;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec3 emission;
        uniform float unlit;
        uniform float twoSided;
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec3 pointColors[4];
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        out vec4 finalColor;
        float SunVisibility(vec3 n, vec3 toSun)
        {
            if (shadowStrength <= 0.0) return 1.0;
            vec4 p = lightVP * vec4(fragPosition + n * 0.04, 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = max(0.0025 * (1.0 - dot(n, toSun)), 0.0008);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += c.z - bias > texture(shadowMap, c.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return mix(1.0, lit / 9.0, shadowStrength);
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            if (twoSided > 0.5 && !gl_FrontFacing) n = -n;
            vec3 toView = normalize(viewPosition - fragPosition);
            vec3 toSun = -sunDirection;
            float diffuse = max(dot(n, toSun), 0.0);
            if (diffuse > 0.0 && unlit < 0.5) diffuse *= SunVisibility(n, toSun);
            vec3 halfway = normalize(toSun + toView);
            float highlight = diffuse > 0.0 ? pow(max(dot(n, halfway), 0.0), 28.0) * 0.22 : 0.0;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 light = ambient + sunColor * diffuse;
            vec3 shine = sunColor * highlight;
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositions[i].xyz - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointPositions[i].w, 0.0, 1.0);
                light += pointColors[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fall * fall;
            }
            vec3 lit = base.rgb * light + shine;
            vec3 colour = mix(lit, base.rgb, unlit) + emission;
            float fog = clamp((length(viewPosition - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            colour = mix(colour, fogColor.rgb, fog * fogColor.a);
            finalColor = vec4(colour, base.a);
        }
        """;

    public Shader Lit { get; }
    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _viewPosition, _fogColor, _fogRange;
    private readonly int _emission, _unlit, _twoSided, _pointCount, _pointPositions, _pointColors;
    private readonly int _lightVP, _shadowStrength, _shadowTexel;

    // Last values sent, so a run of draws with the same switches costs no uniform uploads.
    private Vector3 _lastEmission = new(-1f);
    private float _lastUnlit = -1f, _lastTwoSided = -1f;

    public ShaderLibrary()
    {
        Lit = LoadShaderFromMemory(Vertex, Fragment);
        if (!IsShaderValid(Lit)) throw new InvalidOperationException("the lit shader did not compile");
        _sunDirection = GetShaderLocation(Lit, "sunDirection");
        _sunColor = GetShaderLocation(Lit, "sunColor");
        _skyAmbient = GetShaderLocation(Lit, "skyAmbient");
        _groundAmbient = GetShaderLocation(Lit, "groundAmbient");
        _viewPosition = GetShaderLocation(Lit, "viewPosition");
        _fogColor = GetShaderLocation(Lit, "fogColor");
        _fogRange = GetShaderLocation(Lit, "fogRange");
        _emission = GetShaderLocation(Lit, "emission");
        _unlit = GetShaderLocation(Lit, "unlit");
        _twoSided = GetShaderLocation(Lit, "twoSided");
        _pointCount = GetShaderLocation(Lit, "pointCount");
        _pointPositions = GetShaderLocation(Lit, "pointPositions");
        _pointColors = GetShaderLocation(Lit, "pointColors");
        _lightVP = GetShaderLocation(Lit, "lightVP");
        _shadowStrength = GetShaderLocation(Lit, "shadowStrength");
        _shadowTexel = GetShaderLocation(Lit, "shadowTexel");
        // DrawMesh binds each material map's texture to its own slot and names it through the shader's location
        // table: the shadow map travels as the "normal" map.
        Lit.Locs[(int)ShaderLocationIndex.MapNormal] = GetShaderLocation(Lit, "shadowMap");
    }

    /// <summary>Per-camera lighting: directions and positions in GL space.</summary>
    public void SetScene(SceneLighting l, Vector3 viewPosition)
    {
        SetShaderValue(Lit, _sunDirection, l.sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, _sunColor, l.sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, _skyAmbient, l.skyAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, _groundAmbient, l.groundAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Lit, _fogColor, l.fogColor, ShaderUniformDataType.Vec4);
        SetShaderValue(Lit, _fogRange, l.fogRange, ShaderUniformDataType.Vec2);
        SetShaderValue(Lit, _pointCount, l.pointCount, ShaderUniformDataType.Int);
        if (l.pointCount > 0)
        {
            fixed (Vector4* p = l.pointPositions) SetShaderValueV(Lit, _pointPositions, p, ShaderUniformDataType.Vec4, MaxPointLights);
            fixed (Vector3* c = l.pointColors) SetShaderValueV(Lit, _pointColors, c, ShaderUniformDataType.Vec3, MaxPointLights);
        }
    }

    /// <summary>Shadows from the sun's depth map for the view about to be drawn; strength 0 turns them off.</summary>
    public void SetShadows(float strength, in Matrix4x4 lightViewProjection, int mapSize)
    {
        SetShaderValue(Lit, _shadowStrength, strength, ShaderUniformDataType.Float);
        if (strength <= 0f) return;
        SetShaderValueMatrix(Lit, _lightVP, lightViewProjection);
        SetShaderValue(Lit, _shadowTexel, 1f / mapSize, ShaderUniformDataType.Float);
    }

    /// <summary>Per-draw switches; only changed values are sent.</summary>
    public void SetSurface(Vector3 emission, bool unlit, bool twoSided)
    {
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            SetShaderValue(Lit, _emission, emission, ShaderUniformDataType.Vec3);
        }
        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            SetShaderValue(Lit, _unlit, u, ShaderUniformDataType.Float);
        }
        var t = twoSided ? 1f : 0f;
        if (t != _lastTwoSided)
        {
            _lastTwoSided = t;
            SetShaderValue(Lit, _twoSided, t, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => UnloadShader(Lit);
}
