using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>How one hero looks: its colours, its build and the headgear that sets it apart.</summary>
internal sealed record HeroStyle(int HeroId, string Template, string Headgear, Color Body, Color Accent, string Build);

/// <summary>
/// The meshes of a hero rig, made from simple shapes in the hero's colours. Every part is modelled at its final
/// size so the parts' transforms keep unit scale (a held weapon must not be stretched by its hand).
/// </summary>
internal sealed class CharacterRig
{
    public static readonly Color Skin = Color.FromHex("#FFD8B5");
    private static readonly Color EyeWhite = Color.white;
    private static readonly Color Pupil = Color.FromHex("#1B1B2F");
    private static readonly Color Blush = Color.FromHex("#FF9AA2");

    public Mesh Torso = null!, Head = null!, ArmL = null!, ArmR = null!, Hand = null!, Foot = null!;

    public static CharacterRig Build(HeroStyle style)
    {
        var dark = Shade(style.Body, 0.7f);
        var rig = new CharacterRig
        {
            Torso = TorsoMesh(style, dark),
            Head = HeadMesh(style, dark),
            ArmL = ArmMesh(style.Body, true),
            ArmR = ArmMesh(style.Body, false),
            Hand = new MeshBuilder().Sphere(0.085f, 12, 8, null, Skin).ToMesh("Hand"),
            Foot = FootMesh(style, dark),
        };
        return rig;
    }

    /// <summary>A shoe whose sole is the foot's origin, and a short leg up into the torso that swings with the foot.</summary>
    private static Mesh FootMesh(HeroStyle style, Color dark)
    {
        var legTop = TorsoBottom(style.Build) + 0.06f;
        var b = new MeshBuilder();
        b.Capsule(0.07f, legTop - 0.02f, 10, 4, MeshBuilder.Pose(new Vector3(0, (legTop + 0.02f) / 2f, 0)), dark);
        b.Box(new Vector3(0.17f, 0.09f, 0.27f), MeshBuilder.Pose(new Vector3(0, 0.045f, 0.03f)), style.Accent);
        b.Box(new Vector3(0.17f, 0.025f, 0.27f), MeshBuilder.Pose(new Vector3(0, 0.0125f, 0.03f)), Shade(style.Accent, 0.55f));
        return b.ToMesh(style.Template + "_Foot");
    }

    /// <summary>Height of the torso's lowest point above the ground (the body's pivot stands 0.55 up).</summary>
    private static float TorsoBottom(string build) => build switch
    {
        "round" => 0.34f,
        "stocky" => 0.44f,
        "tall" => 0.32f,
        _ => 0.35f,
    };

    /// <summary>Half-way between the hips and the shoulders is the body's pivot; the shoulders sit 0.45 above it.</summary>
    private static Mesh TorsoMesh(HeroStyle style, Color dark)
    {
        var b = new MeshBuilder();
        var belly = Color.Lerp(style.Body, Color.white, 0.35f);
        switch (style.Build)
        {
            case "round":
                b.Sphere(0.36f, 24, 16, MeshBuilder.Pose(new Vector3(0, 0.16f, 0), Quaternion.Identity, new Vector3(1f, 1.05f, 0.9f)), style.Body);
                b.Sphere(0.26f, 20, 12, MeshBuilder.Pose(new Vector3(0, 0.12f, 0.12f), Quaternion.Identity, new Vector3(1f, 1.1f, 0.8f)), belly);
                b.Torus(0.33f, 0.04f, 28, 8, MeshBuilder.Pose(new Vector3(0, -0.02f, 0), Quaternion.Identity, new Vector3(1f, 1f, 0.9f)), style.Accent);
                break;
            case "stocky":
                b.Box(new Vector3(0.66f, 0.62f, 0.44f), MeshBuilder.Pose(new Vector3(0, 0.2f, 0)), style.Body);
                b.Box(new Vector3(0.44f, 0.36f, 0.05f), MeshBuilder.Pose(new Vector3(0, 0.22f, 0.22f)), belly);
                b.Box(new Vector3(0.7f, 0.08f, 0.48f), MeshBuilder.Pose(new Vector3(0, -0.04f, 0)), style.Accent);
                b.Sphere(0.15f, 14, 10, MeshBuilder.Pose(new Vector3(-0.36f, 0.47f, 0)), style.Accent);
                b.Sphere(0.15f, 14, 10, MeshBuilder.Pose(new Vector3(0.36f, 0.47f, 0)), style.Accent);
                break;
            case "tall":
                b.Capsule(0.25f, 0.95f, 20, 6, MeshBuilder.Pose(new Vector3(0, 0.24f, 0)), style.Body);
                b.Box(new Vector3(0.3f, 0.46f, 0.05f), MeshBuilder.Pose(new Vector3(0, 0.26f, 0.23f)), belly);
                b.Cylinder(0.265f, 0.07f, 20, MeshBuilder.Pose(new Vector3(0, -0.02f, 0)), style.Accent);
                // A cape down the back sets the tall heroes apart from the side.
                b.Box(new Vector3(0.5f, 0.8f, 0.04f), MeshBuilder.Pose(new Vector3(0, 0.14f, -0.27f), MathUtil.FromEulerDegrees(-8f, 0f, 0f)), dark);
                break;
            default: // slim
                b.Capsule(0.23f, 0.8f, 20, 6, MeshBuilder.Pose(new Vector3(0, 0.2f, 0)), style.Body);
                b.Box(new Vector3(0.26f, 0.34f, 0.05f), MeshBuilder.Pose(new Vector3(0, 0.22f, 0.21f)), belly);
                b.Cylinder(0.245f, 0.06f, 20, MeshBuilder.Pose(new Vector3(0, -0.02f, 0)), style.Accent);
                b.Box(new Vector3(0.08f, 0.08f, 0.05f), MeshBuilder.Pose(new Vector3(0, -0.02f, 0.24f)), Color.FromHex("#FFE066"));
                break;
        }
        return b.ToMesh(style.Template + "_Torso");
    }

    /// <summary>Head with eyes, cheeks and mouth, and the hero's headgear; the pivot is the neck.</summary>
    private static Mesh HeadMesh(HeroStyle style, Color dark)
    {
        var b = new MeshBuilder();
        var c = new Vector3(0, 0.24f, 0);
        b.Sphere(0.27f, 24, 16, MeshBuilder.Pose(c), Skin);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Sphere(0.065f, 12, 8, MeshBuilder.Pose(c + new Vector3(side * 0.095f, 0.03f, 0.215f), Quaternion.Identity, new Vector3(1f, 1.2f, 0.6f)), EyeWhite);
            b.Sphere(0.036f, 10, 6, MeshBuilder.Pose(c + new Vector3(side * 0.09f, 0.025f, 0.25f)), Pupil);
            b.Sphere(0.04f, 8, 6, MeshBuilder.Pose(c + new Vector3(side * 0.16f, -0.07f, 0.19f), Quaternion.Identity, new Vector3(1f, 0.6f, 0.4f)), Blush);
        }
        b.Box(new Vector3(0.08f, 0.018f, 0.02f), MeshBuilder.Pose(c + new Vector3(0, -0.1f, 0.255f)), Pupil);
        CharacterHeadgear.Add(b, style, c, dark);
        return b.ToMesh(style.Template + "_Head");
    }

    /// <summary>An arm hanging from the shoulder pivot, sleeve in the body colour; the left one ends in its hand.</summary>
    private static Mesh ArmMesh(Color body, bool withHand)
    {
        var b = new MeshBuilder();
        b.Capsule(0.085f, 0.42f, 12, 4, MeshBuilder.Pose(new Vector3(0, -0.19f, 0)), body);
        b.Cylinder(0.095f, 0.07f, 12, MeshBuilder.Pose(new Vector3(0, -0.31f, 0)), Shade(body, 0.8f));
        if (withHand) b.Sphere(0.085f, 12, 8, MeshBuilder.Pose(new Vector3(0, -0.42f, 0)), Skin);
        return b.ToMesh(withHand ? "ArmL" : "ArmR");
    }

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
