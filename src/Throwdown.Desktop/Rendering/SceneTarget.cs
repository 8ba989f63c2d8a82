using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// The screen cameras' 3D pass drawn off screen and then put on the screen in one full-window quad that smooths
/// its edges. On a software renderer this is far cheaper than a multisampled window (which doubled the frame) and
/// keeps the soft edges; it also lets the pass run at a lower resolution, scaled up, when the frame budget is missed.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    // The five reads that find edges are straight texel reads (no filtering to pay for: a software renderer spends
    // most of this pass on reads). The smoothing always runs at the 3D picture's own size, so a window pixel's
    // coordinates name its texel; a picture drawn smaller is smoothed first and scaled up after.
    private const string Fragment = """
        #version 330
        #define TAP(dx, dy) texelFetch(texture0, clamp(centre + ivec2(dx, dy), ivec2(0), last), 0).rgb
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 centre = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = TAP(0, 0);
            float lm = Luma(m);
            float nw = Luma(TAP(-1, 1));
            float ne = Luma(TAP(1, 1));
            float sw = Luma(TAP(-1, -1));
            float se = Luma(TAP(1, -1));
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas keep their pixel: only contrasty edges are blended along their direction.
            if (hi - lo < max(0.04, hi * 0.15)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -4.0, 4.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = Luma(far);
            finalColor = vec4(lf < lo || lf > hi ? near : far, 1.0);
        }
        """;

    private readonly Shader _smooth;
    private readonly int _texelLoc;
    private RenderTexture2D _target;
    // The smoothed picture of a pass drawn smaller than the window, before it is scaled up.
    private RenderTexture2D _smoothed;
    private bool _drawing;

    public SceneTarget()
    {
        _smooth = LoadShaderFromMemory(null, Fragment);
        Ready = IsShaderValid(_smooth);
        _texelLoc = Ready ? GetShaderLocation(_smooth, "texel") : -1;
    }

    /// <summary>False when the smoothing shader did not compile: the pass then draws straight to the screen.</summary>
    public bool Ready { get; }

    public int Width => _target.Texture.Width;
    public int Height => _target.Texture.Height;

    /// <summary>Starts drawing into a target of <paramref name="width"/> × <paramref name="height"/> (made or remade as needed).</summary>
    public void Begin(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        EnsureSize(ref _target, width, height);
        BeginTextureMode(_target);
        _drawing = true;
    }

    /// <summary>Makes or remakes <paramref name="target"/> at the given size, filtered and clamped.</summary>
    private static void EnsureSize(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(width, height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    /// <summary>Ends the off-screen pass and covers the window of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> with it.</summary>
    public void End(int screenWidth, int screenHeight, FrameStats stats)
    {
        if (!_drawing) return;
        _drawing = false;
        EndTextureMode();
        var width = _target.Texture.Width;
        var height = _target.Texture.Height;
        // Render targets come out upside down: a negative source height turns them the right way up.
        var source = new Rectangle(0, 0, width, -height);
        var exact = width == screenWidth && height == screenHeight;
        Rlgl.DisableColorBlend();
        if (!exact)
        {
            EnsureSize(ref _smoothed, width, height);
            BeginTextureMode(_smoothed);
        }
        SetShaderValue(_smooth, _texelLoc, new System.Numerics.Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        BeginShaderMode(_smooth);
        DrawTexturePro(_target.Texture, source, new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        if (!exact)
        {
            EndTextureMode();
            DrawTexturePro(_smoothed.Texture, source, new Rectangle(0, 0, screenWidth, screenHeight), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            stats.CountMeshDraw();
        }
        Rlgl.EnableColorBlend();
        stats.CountMeshDraw();
    }

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        if (_smoothed.Id != 0) UnloadRenderTexture(_smoothed);
        if (Ready) UnloadShader(_smooth);
    }
}
