using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Throwdown.Desktop;

/// <summary>
/// The screen cameras' 3D pass drawn off screen and then put on the screen in one full-window quad that smooths
/// its edges. On a software renderer this is far cheaper than a multisampled window (which doubled the frame) and
/// keeps the soft edges; it also lets the pass run at a lower resolution, scaled up, when the frame budget is missed.
/// </summary>
internal sealed partial class SceneTarget : IDisposable
{
    // Edge smoothing drawn over the plain picture: flat areas are discarded before the costly taps along the edge,
    // which lets a software renderer skip them for whole blocks of pixels instead of computing and masking them.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            float lm = Luma(texture(texture0, uv).rgb);
            float nw = Luma(texture(texture0, uv + vec2(-texel.x, texel.y)).rgb);
            float ne = Luma(texture(texture0, uv + texel).rgb);
            float sw = Luma(texture(texture0, uv - texel).rgb);
            float se = Luma(texture(texture0, uv + vec2(texel.x, -texel.y)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas keep their pixel: only contrasty edges are blended along their direction.
            if (hi - lo < max(0.04, hi * 0.15)) discard;
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 0.0078125);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -4.0, 4.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * 0.1667).rgb + texture(texture0, uv + dir * 0.1667).rgb);
            vec3 far = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = Luma(far);
            finalColor = vec4(lf < lo || lf > hi ? near : far, 1.0);
        }
        """;

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private readonly Shader _smooth;
    private readonly int _texelLoc;
    private RenderTexture2D _target;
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
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) UnloadRenderTexture(_target);
            _target = LoadRenderTexture(width, height);
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        BeginTextureMode(_target);
        _drawing = true;
    }

    /// <summary>Ends the off-screen pass and covers the window of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> with it.</summary>
    public void End(int screenWidth, int screenHeight, FrameStats stats)
    {
        if (!_drawing) return;
        _drawing = false;
        EndTextureMode();
        var texture = _target.Texture;
        // Render targets come out upside down: a negative source height turns them the right way up.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var screen = new Rectangle(0, 0, screenWidth, screenHeight);
        Rlgl.DisableColorBlend();
        if (texture.Width == screenWidth && texture.Height == screenHeight)
        {
            // Same size: a framebuffer copy, which costs no shading at all.
            Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            BlitFramebuffer(0, 0, screenWidth, screenHeight, 0, 0, screenWidth, screenHeight, ColorBufferBit);
            Rlgl.BindFramebuffer(DrawFramebuffer, 0);
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        }
        else
        {
            DrawTexturePro(texture, source, screen, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
        }
        stats.CountMeshDraw();
        var texel = new System.Numerics.Vector2(1f / texture.Width, 1f / texture.Height);
        SetShaderValue(_smooth, _texelLoc, texel, ShaderUniformDataType.Vec2);
        BeginShaderMode(_smooth);
        DrawTexturePro(texture, source, screen, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        EndShaderMode();
        stats.CountMeshDraw();
    }

    // The binding in use takes no arguments; raylib's own function takes the two rectangles and the buffers to copy.
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        if (Ready) UnloadShader(_smooth);
    }
}
