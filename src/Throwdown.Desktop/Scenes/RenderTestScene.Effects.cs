/*
 * Builds effect and interface samples for the render test: a ring with a tinted area outside it,
 * an orbiting ball with a trail, a particle fountain and a screen overlay. The methods create
 * their objects directly and return nothing, while Annulus, Disc and Element supply them with a
 * mesh, a sprite and placed rectangles. PoisonRing and Overlay can run in either order, as they
 * share no state.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

internal static partial class RenderTestScene
{
    /// <summary>
    /// The radius must stay below the mask's outer 45, or the annulus turns inside out and its
    /// triangles face down.
    /// </summary>
    private static void PoisonRing(float radius)
    {
        var ring = new GameObject("CircleEdge").AddComponent<LineRenderer>();
        const int points = 96;
        ring.positionCount = points;
        ring.loop = true;
        ring.startWidth = ring.endWidth = 0.3f;
        ring.color = Color.FromRgba32(0xC77DFFFF);
        for (var i = 0; i < points; i++)
        {
            // The points stop one step short of a full turn, the last at 95 * 3.75 = 356.25
            // degrees, because the loop flag draws the closing segment.
            var a = i * MathF.PI * 2f / points;
            ring.SetPosition(i, new Vector3(MathF.Sin(a) * radius, 0.06f, MathF.Cos(a) * radius));
        }

        var mask = new GameObject("CircleMask");
        mask.AddComponent<MeshFilter>().sharedMesh = Annulus(radius, 45f, 72);
        var material = new Material(new Color(0.45f, 0.12f, 0.62f, 0.38f), "Poison") { transparent = true, unlit = true };
        mask.AddComponent<MeshRenderer>().sharedMaterial = material;
        // The mask lies just below the line's height of 0.06, which keeps the two flat surfaces
        // from fighting over depth.
        mask.transform.position = new Vector3(0f, 0.04f, 0f);
    }

    /// <summary>A flat ring facing up: the outside of the safe circle.</summary>
    private static Mesh Annulus(float inner, float outer, int segments)
    {
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var triangles = new int[segments * 6];
        for (var i = 0; i < segments; i++)
        {
            var a = i * MathF.PI * 2f / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            vertices[i * 2] = dir * inner;
            vertices[i * 2 + 1] = dir * outer;
            normals[i * 2] = normals[i * 2 + 1] = Vector3.UnitY;
            // Even indices are on the inner edge and odd ones on the outer. The modulo joins the
            // last segment to the first: with 72 segments, i = 71 gives b0 = 0 and b1 = 1.
            int a0 = i * 2, a1 = i * 2 + 1, b0 = (i + 1) % segments * 2, b1 = b0 + 1;
            // Clockwise seen from above, so the ring faces up.
            triangles[i * 6] = a0; triangles[i * 6 + 1] = b1; triangles[i * 6 + 2] = b0;
            triangles[i * 6 + 3] = a0; triangles[i * 6 + 4] = a1; triangles[i * 6 + 5] = b1;
        }
        var mesh = new Mesh("Annulus");
        mesh.SetData(vertices, normals, triangles);
        return mesh;
    }

    private static void Orbiting(Sprite blob)
    {
        var ball = Solid("Orbiter", Primitives.Sphere(0.35f), new Vector3(3f, 1f, -2f), Color.FromRgba32(0xFFD23FFF));
        // Relies on Solid having given the ball a mesh renderer with a material.
        ball.GetComponent<MeshRenderer>()!.sharedMaterial!.emission = new Color(0.25f, 0.18f, 0f);
        var trail = ball.AddComponent<TrailRenderer>();
        // At Orbit's default speed of 1.6 radians a second, 0.8 seconds of trail spans 1.28
        // radians, about 4.1 units of arc at radius 3.2.
        trail.time = 0.8f;
        trail.startWidth = 0.5f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 0.85f, 0.3f, 0.9f);
        trail.endColor = new Color(1f, 0.4f, 0.1f, 0f);
        var orbit = ball.AddComponent<Orbit>();
        // Orbit sets the position outright on each update, so the ball's starting place lasts only
        // until the first one.
        orbit.center = new Vector3(1.5f, 1f, 1f);
        orbit.radius = 3.2f;
    }

    private static void Sparks(Vector3 at)
    {
        var go = new GameObject("Sparks");
        go.transform.position = at;
        // The quarter turn about X stands the emitter's local Z axis upright.
        go.transform.rotation = MathUtil.FromEulerDegrees(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new ParticleRange(0.8f, 1.4f);
        ps.main.startSpeed = new ParticleRange(1.5f, 3f);
        ps.main.startSize = new ParticleRange(0.15f, 0.35f);
        ps.main.startColor = new Color(1f, 0.9f, 0.4f, 1f);
        ps.main.gravityModifier = 0.4f;
        // With lifetimes of 0.8 to 1.4 seconds, this rate keeps roughly 40 to 70 particles alive.
        ps.emission.rateOverTime = 50f;
        ps.shape.angle = 30f;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.endColor = new Color(1f, 0.3f, 0.1f, 0f);
    }

    private static void Overlay()
    {
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        // Width and height weigh equally in the scale; a 2560 by 1440 screen doubles the sizes
        // below.
        scaler.matchWidthOrHeight = 0.5f;

        var panel = Element("Panel", canvasGo.transform, new Vector2(0, 1), new Vector2(24, -24), new Vector2(560, 64));
        var image = panel.gameObject.AddComponent<Image>();
        image.color = new Color(0.08f, 0.1f, 0.18f, 0.78f);
        image.cornerRadius = 18f;
        var label = Element("Title", panel.transform, new Vector2(0, 1), new Vector2(20, -8), new Vector2(520, 48)).gameObject.AddComponent<Text>();
        label.text = "Render test: lit meshes and text";
        label.fontSize = 28;
        label.fontStyle = FontStyle.Bold;
        label.alignment = TextAnchor.MiddleLeft;
        label.color = Color.white;

        // Pinned to the bottom right, the dial covers 130 to 230 units from the right edge,
        // leaving 20 before the icon, which starts at 250.
        var dial = Element("Cooldown", canvasGo.transform, new Vector2(1, 0), new Vector2(-130, 130), new Vector2(100, 100)).gameObject.AddComponent<Image>();
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        dial.fillAmount = 0.7f;
        dial.color = Color.FromRgba32(0xFFB627E6);
        // A round picture, as the game's cool-down shades have: the fill must keep its shape, not draw a square.
        dial.sprite = Disc(64);

        var icon = Element("Icon", canvasGo.transform, new Vector2(1, 0), new Vector2(-250, 130), new Vector2(96, 96)).gameObject.AddComponent<Image>();
        // The symbol is painted only when loading yields null, so the slot still shows an icon
        // without that resource.
        icon.sprite = Resources.Load<Sprite>("Icons/Skill_Speed")
                      ?? IconSymbols.Paint(new IconRequest("Icons/Skill_Speed", IconKind.Skill, "Skill_Speed", null, default, default, ""));
    }

    private static Sprite Disc(int size)
    {
        var rgba = new byte[size * size * 4];
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var dx = x + 0.5f - r;
            var dy = y + 0.5f - r;
            // Alpha falls from 1 to 0 over the last pixel of the radius, smoothing the edge. For
            // size 64, pixel (63, 32) lies 31.504 from the centre and gets 0.496, stored as 126.
            var alpha = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            var i = (y * size + x) * 4;
            // Transparent pixels stay white too, so texture filtering brings no dark fringe into
            // the rim and the image's colour alone sets the tint.
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(alpha * 255f);
        }
        return Sprite.Create("render-test-disc", size, size, rgba);
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        // Sharing one value pins the element's own corner to the same corner of its parent, so
        // offsets point inwards: (24, -24) from the top left. With equal anchors, sizeDelta is the
        // actual size.
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }
}
