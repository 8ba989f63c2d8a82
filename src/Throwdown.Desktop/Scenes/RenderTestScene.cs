/*
 * Builds a fixed scene from code, with coordinates chosen so that shapes meet the ground at y = 0
 * without any layout step. Build sets ambient light, camera and sun, then places the solids, the
 * three combatants and the effects. Solid is the common path for opaque shapes, and Combatant
 * stacks a head, a shadow and optionally a name on one. The blob sprite is painted once in Build
 * and handed to whatever needs it.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// A small arena made of engine primitives for looking at the renderer: lit ground, a border of boxes, a red box on
/// the right (+X) and a blue ball on the left, capsules standing in for combatants with blob shadows and a name,
/// the poison ring with its see-through mask, a trail, sparks, and a UI panel with text.
/// </summary>
internal static partial class RenderTestScene
{
    public const string Name = "render-test";
    public static readonly Color Red = Color.FromRgba32(0xE8413CFF);
    public static readonly Color Blue = Color.FromRgba32(0x2F6FE0FF);

    public static void Build()
    {
        var rendering = Runtime.Current.GetSystem<RenderingSystem>();
        rendering.ambientLight = new Color(0.42f, 0.45f, 0.52f);

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.backgroundColor = Color.FromRgba32(0x3E7CC9FF);
        camera.transform.position = new Vector3(0f, 9f, -13f);
        // Aimed after the position is set, since the direction is worked out from where the camera
        // stands.
        camera.transform.LookAt(new Vector3(0f, 0f, 3f));

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.color = new Color(1f, 0.96f, 0.88f);
        sun.transform.rotation = MathUtil.FromEulerDegrees(50f, -35f, 0f);
        sun.shadows = true;

        Solid("Ground", Primitives.Plane(80f, 80f), Vector3.Zero, Color.FromRgba32(0x7CC46AFF));
        // One mesh serves all 36 boxes; only position, turn and colour differ.
        var border = Primitives.Box(new Vector3(1.6f, 1f, 1f));
        for (var i = 0; i < 36; i++)
        {
            // Steps of 10 degrees measured from +Z towards +X: i = 9 gives 90 degrees and lands at
            // (15, 0.5, 0). The factor (15, 1, 15) widens the circle but leaves the height at 0.5,
            // half the box.
            var a = i * MathF.PI * 2f / 36f;
            var box = Solid("Wall", border, new Vector3(MathF.Sin(a), 0.5f, MathF.Cos(a)) * new Vector3(15f, 1f, 15f), i % 2 == 0 ? Color.FromRgba32(0xE9D8A6FF) : Color.FromRgba32(0xCDB98AFF));
            // The same angle turns each box's depth outwards, so its 1.6 side follows the circle.
            box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        }

        // Heights here are half of each shape's own (2.2 gives 1.1), so a resized shape needs a
        // new y to stay on the ground.
        Solid("RedBox", Primitives.Box(new Vector3(2.2f, 2.2f, 2.2f)), new Vector3(5f, 1.1f, 3f), Red).transform.rotation = MathUtil.FromEulerDegrees(0f, 25f, 0f);
        Solid("BlueBall", Primitives.Sphere(1.2f), new Vector3(-5f, 1.2f, 3f), Blue);
        Solid("Pillar", Primitives.Cylinder(0.6f, 3f), new Vector3(-2f, 1.5f, 8f), Color.FromRgba32(0xB0BEC5FF));

        var blob = BlobSprite();
        Combatant("Rookie", new Vector3(-1.5f, 0f, 0.5f), Color.FromRgba32(0x3D8BFFFF), blob, withName: true);
        Combatant("Dash", new Vector3(1.8f, 0f, 2.5f), Color.FromRgba32(0xFF9F1CFF), blob, withName: false);
        Combatant("Brick", new Vector3(0.5f, 0f, 6f), Color.FromRgba32(0x9B5DE5FF), blob, withName: false);

        PoisonRing(9f);
        Orbiting(blob);
        // Just above the blue ball, whose top is at 2.4.
        Sparks(new Vector3(-5f, 2.6f, 3f));
        Overlay();
    }

    private static GameObject Solid(string name, Mesh mesh, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        // A material per object lets shapes share a mesh yet keep their own colour.
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color, name);
        return go;
    }

    private static void Combatant(string name, Vector3 feet, Color color, Sprite blob, bool withName)
    {
        // The capsule is centred on its position, so half its height of 2 is added to put its
        // bottom at the feet.
        var body = Solid(name, Primitives.Capsule(0.5f, 2f), feet + new Vector3(0f, 1f, 0f), color);
        var head = Solid("Head", Primitives.Sphere(0.32f), Vector3.Zero, Color.FromRgba32(0xFFD9B8FF));
        head.transform.SetParent(body.transform, false);
        head.transform.localPosition = new Vector3(0f, 1.25f, 0f);

        var shadow = new GameObject("Shadow");
        shadow.transform.SetParent(body.transform, false);
        // The feet are 1 below the body's centre; -0.98 leaves the shadow 0.02 above the ground,
        // so the two surfaces do not coincide and flicker.
        shadow.transform.localPosition = new Vector3(0f, -0.98f, 0f);
        shadow.transform.localRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        shadow.AddComponent<SpriteRenderer>().sprite = blob;

        if (!withName) return;
        var label = new GameObject("Name");
        label.transform.SetParent(body.transform, false);
        // 2.9 above the feet, clear of the head's top at 2.57.
        label.transform.localPosition = new Vector3(0f, 1.9f, 0f);
        var text = label.AddComponent<TextMesh>();
        text.text = name;
        text.fontSize = 40;
        text.characterSize = 0.12f;
        text.anchor = TextAnchor.LowerCenter;
        text.alignment = TextAlignment.Center;
    }

    /// <summary>A soft dark disc: the shadow under a combatant.</summary>
    public static Sprite BlobSprite()
    {
        const int size = 64;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                // Opacity falls with distance from the middle and is 0 from the rim outwards,
                // corners included.
                var a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Only alpha is written, so the colour stays black. The factor 1.6 keeps a flat
                // core of 110 out to 0.375 of the radius; at half the radius it gives 0.8 * 110 =
                // 88.
                rgba[(y * size + x) * 4 + 3] = (byte)(MathF.Min(1f, a * 1.6f) * 110f);
            }
        return Sprite.Create("Blob", size, size, rgba, pixelsPerUnit: 40f);
    }
}
