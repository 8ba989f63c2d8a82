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
    private const string Common = """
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

        """;

    // A software renderer shades every pixel of a block through both sides of a branch, so the blend along an
    // edge is a pass of its own: the first pass keeps the flat pixels and marks them in the depth buffer, and the
    // second, drawn behind, reaches only the edges; the blocks without any are rejected before they are shaded.
    private const string FlatPass = Common + """
            discard;
        }
        """;

    private const string EdgePass = Common + """
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -4.0, 4.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = Luma(far);
            finalColor = vec4(lf < lo || lf > hi ? near : far, 1.0);
        }
        """;

    /// <summary>Set to 1, the smoothing runs in one pass: the picture to check the two passes against.</summary>
    public const string OnePassVariable = "THROWDOWN_ONE_PASS_SMOOTHING";

    // Depths of the two passes' quads (2D drawing's depth range is 0 to 1); the edges' is behind the flat pixels'.
    private const float FlatDepth = 0.25f;
    private const float EdgeDepth = 0.5f;

    private readonly Shader _flat;
    private readonly Shader _smooth;
    private readonly int _texelLoc;
    private RenderTexture2D _target;
    // The smoothed picture of a pass drawn smaller than the window, before it is scaled up.
    private RenderTexture2D _smoothed;
    private bool _drawing;
    private readonly bool _twoPasses;

    public SceneTarget()
    {
        _flat = LoadShaderFromMemory(null, FlatPass);
        _smooth = LoadShaderFromMemory(null, EdgePass);
        Ready = IsShaderValid(_smooth);
        _texelLoc = Ready ? GetShaderLocation(_smooth, "texel") : -1;
        // Without the first pass the second alone still gives the same picture, only at full cost.
        _twoPasses = Ready && IsShaderValid(_flat) && Environment.GetEnvironmentVariable(OnePassVariable) != "1";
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
        if (_twoPasses)
        {
            // Only the depth is cleared: every pixel is written by one of the two passes.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            BeginShaderMode(_flat);
            Quad(_target.Texture, width, height, FlatDepth);
            Rlgl.DrawRenderBatchActive();
            EndShaderMode();
            Rlgl.DisableDepthMask();
        }
        BeginShaderMode(_smooth);
        Quad(_target.Texture, width, height, EdgeDepth);
        Rlgl.DrawRenderBatchActive();
        EndShaderMode();
        if (_twoPasses)
        {
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
            stats.CountMeshDraw();
        }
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

    /// <summary>
    /// The picture upside up over <paramref name="width"/> × <paramref name="height"/> at a depth (0 near, 1 far):
    /// the corners, their order and texture coordinates are those of a flipped full-size texture draw.
    /// </summary>
    private static void Quad(Texture2D texture, int width, int height, float depth)
    {
        var z = -depth;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(0f, 0f, z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(0f, height, z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(width, height, z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(width, 0f, z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        if (_smoothed.Id != 0) UnloadRenderTexture(_smoothed);
        if (Ready) UnloadShader(_smooth);
        if (IsShaderValid(_flat)) UnloadShader(_flat);
    }
}
