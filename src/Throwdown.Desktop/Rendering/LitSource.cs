/*
 * Supplies the GLSL text that LitShader compiles: one vertex program shared by every variant, and
 * a fragment program assembled per LitFeatures value. Fragment puts the version line and one
 * define per requested feature ahead of a common body, whose #ifdef blocks then keep or drop code.
 * LitShader finds the uniforms by name, so a rename here must be matched there. Positions and
 * directions are combined without conversion, so the sun, viewer and point lights must be given in
 * the space matModel maps into.
 */
namespace Throwdown.Desktop;

/// <summary>
/// The lit surface shader's source: one directional sun, a sky/ground ambient, up to four point lights, a soft
/// Blinn-Phong highlight and distance fog towards the horizon colour. Texturing, the sun's shadow map and the point
/// lights are compiled in only where a draw uses them: a software renderer runs both sides of every branch for
/// every pixel, so a switched-off feature left in the program would still cost its full price.
/// </summary>
internal static class LitSource
{
    /// <summary>
    /// The attribute and matrix names are the ones raylib binds by default, so renaming one cuts it
    /// off from DrawMesh. The normal is transformed with w = 0 to ignore translation, and the
    /// fragment program normalizes it again because interpolation shortens it.
    /// </summary>
    public const string Vertex = """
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

    /// <summary>
    /// Has no version line of its own; Fragment supplies it. SunVisibility averages nine shadow map
    /// taps: with six lit and a strength of 0.5 it returns mix(1, 0.667, 0.5), about 0.83, and
    /// points outside the map count as fully lit. A point light fades with the square of the
    /// remaining range, so at half of w it gives 0.25. Unlit surfaces show their base colour but
    /// still receive emission and fog. The point arrays hold four entries, so pointCount must not
    /// exceed that.
    /// </summary>
    private const string FragmentBody = """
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
        #ifdef POINT_LIGHTS
        uniform int pointCount;
        uniform vec4 pointPositions[4];
        uniform vec3 pointColors[4];
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        float SunVisibility(vec3 n, vec3 toSun)
        {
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
        #endif
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 n = normalize(fragNormal);
            if (twoSided > 0.5 && !gl_FrontFacing) n = -n;
            // One distance serves the highlight's direction and the fog.
            vec3 eye = viewPosition - fragPosition;
            float eyeDistance = length(eye);
            vec3 toView = eye / max(eyeDistance, 0.0001);
            vec3 toSun = -sunDirection;
            float diffuse = max(dot(n, toSun), 0.0);
        #ifdef SHADOWS
            if (diffuse > 0.0 && unlit < 0.5) diffuse *= SunVisibility(n, toSun);
        #endif
            vec3 halfway = normalize(toSun + toView);
            // The highlight's exponent of 28 as products: exact, and far cheaper than pow on a software renderer.
            float s = max(dot(n, halfway), 0.0);
            float s4 = s * s; s4 *= s4;
            float s8 = s4 * s4;
            float highlight = diffuse > 0.0 ? s8 * s8 * s8 * s4 * 0.22 : 0.0;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 light = ambient + sunColor * diffuse;
            vec3 shine = sunColor * highlight;
        #ifdef POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPositions[i].xyz - fragPosition;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointPositions[i].w, 0.0, 1.0);
                light += pointColors[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fall * fall;
            }
        #endif
            vec3 lit = base.rgb * light + shine;
            vec3 colour = mix(lit, base.rgb, unlit) + emission;
            float fog = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            colour = mix(colour, fogColor.rgb, fog * fogColor.a);
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>The fragment program of one variant.</summary>
    public static string Fragment(LitFeatures features)
    {
        // With None this stays empty, and all three optional blocks drop out of the body.
        var defines = "";
        // Each macro must be spelled as in the body's #ifdef lines; a mismatch still compiles but
        // silently leaves the feature out.
        if ((features & LitFeatures.Textured) != 0) defines += "#define TEXTURED\n";
        if ((features & LitFeatures.Shadows) != 0) defines += "#define SHADOWS\n";
        if ((features & LitFeatures.PointLights) != 0) defines += "#define POINT_LIGHTS\n";
        // GLSL wants the version directive before any other code, and each define needs its own
        // line. Textured | Shadows gives the version, TEXTURED, SHADOWS, then the body.
        return "#version 330\n" + defines + FragmentBody;
    }
}
