/*
 * Makes weapon meshes out of simple solids. Build picks a shape method by template name, and that
 * method adds coloured parts to the one MeshBuilder it is given and returns the height of its
 * grip. P turns a few offsets and angles into the pose of a part, and Blade adds a flattened cone.
 * WeaponTemplates uses the grip height to seat the weapon in the hand, so a shape whose handle
 * moves must return a new height.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The weapons' procedural models. Each lies along its local +Y (tip up, grip down) and is flat in its local YZ
/// plane, so in flight, turned by (180, heading, −90), it lies flat and spins about the vertical like a thrown blade.
/// </summary>
internal static class WeaponModels
{
    private static readonly Color Wood = Color.FromHex("#8B5A2B");
    private static readonly Color Steel = Color.FromHex("#D5DCE4");
    private static readonly Color Dark = Color.FromHex("#2B2D42");

    /// <summary>The model of a weapon template, and the height of its grip along +Y (the point the hand holds).</summary>
    public static (Mesh mesh, float gripY) Build(string template, Color main, Color accent)
    {
        var b = new MeshBuilder();
        // The names must match those in WeaponTemplates.Entries. A name without a case, such as
        // "MoreWeapon", gets the gift box and no error.
        var grip = template switch
        {
            "Dagger" => Dagger(b, main, accent),
            "Shuriken" => Star(b, main, accent, 4, 0.26f),
            "Hatchet" => Hatchet(b, main, accent),
            "Kunai" => Kunai(b, main, accent),
            "WarHammer" => Hammer(b, main, accent),
            "Chakram" => Chakram(b, main, accent),
            "Spear" => Spear(b, main, accent),
            "TwinBlades" => TwinBlades(b, main, accent),
            "FlameKnives" => FlameKnife(b, main, accent),
            "StarBurst" => Star(b, main, accent, 6, 0.28f),
            "ThunderBolt" => Bolt(b, main, accent),
            "FrostOrb" => Orb(b, main, accent),
            _ => Gift(b, main, accent),
        };
        // Must follow the switch, since the shape methods are what fill the builder.
        return (b.ToMesh(template + "_Model"), grip);
    }

    /// <summary>
    /// Positions a part by its centre. Turning by rx keeps it in the YZ plane, which is how blades
    /// are slanted or reversed; rz of 90 lays a cylinder's axis along X, so that it becomes a disc
    /// in that plane. A null scale stands for one, because a default Vector3 would shrink the part
    /// to nothing.
    /// </summary>
    private static Matrix4x4 P(float y, float z = 0f, float rx = 0f, Vector3? scale = null, float x = 0f, float rz = 0f)
        => MeshBuilder.Pose(new Vector3(x, y, z), MathUtil.FromEulerDegrees(rx, 0f, rz), scale ?? Vector3.One);

    /// <summary>A blade: a cone flattened to a thin edge across X.</summary>
    private static void Blade(MeshBuilder b, float y, float length, float width, Color c, float rx = 0f, float z = 0f)
        => b.Cone(width, length, 4, P(y, z, rx, new Vector3(0.22f, 1f, 1f)), c);

    /// <summary>
    /// The handle is centred on -0.2, which is also the grip returned.
    /// </summary>
    private static float Dagger(MeshBuilder b, Color main, Color accent)
    {
        b.Cylinder(0.03f, 0.16f, 10, P(-0.2f), accent);
        b.Sphere(0.035f, 10, 6, P(-0.29f), Color.FromHex("#FFD166"));
        b.Box(new Vector3(0.05f, 0.035f, 0.18f), P(-0.11f), Color.FromHex("#FFD166"));
        b.Box(new Vector3(0.025f, 0.24f, 0.08f), P(0.02f), main);
        Blade(b, 0.22f, 0.18f, 0.06f, main);
        // Slightly thicker in X than the blade, 0.03 against 0.025, so the steel shows as a ridge
        // on both faces.
        b.Box(new Vector3(0.03f, 0.26f, 0.012f), P(0.05f), Steel);
        return -0.2f;
    }

    /// <summary>
    /// Spreads the points evenly around the X axis: 4 points stand 90 degrees apart, 6 points 60.
    /// </summary>
    private static float Star(MeshBuilder b, Color main, Color accent, int points, float reach)
    {
        for (var i = 0; i < points; i++)
        {
            var angle = i * 360f / points;
            var dir = Vector3.Transform(Vector3.UnitY, MathUtil.FromEulerDegrees(angle, 0f, 0f));
            // The centre lies half a reach out, so the cone runs from the hub to exactly reach.
            // Using the same angle for position and rotation makes it point outwards.
            b.Cone(0.075f, reach, 4, MeshBuilder.Pose(dir * (reach * 0.5f), MathUtil.FromEulerDegrees(angle, 0f, 0f), new Vector3(0.2f, 1f, 1f)), main);
        }
        b.Cylinder(0.09f, 0.05f, 16, P(0f, rz: 90f), accent);
        // Thicker than the accent disc, 0.06 against 0.05, so it stands out on both sides.
        b.Cylinder(0.035f, 0.06f, 12, P(0f, rz: 90f), Dark);
        return -0.05f;
    }

    /// <summary>
    /// The head reaches towards +Z with the steel edge at its end, and a small darker block
    /// balances it on the -Z side. The grip is low on the handle, which ends at -0.33.
    /// </summary>
    private static float Hatchet(MeshBuilder b, Color main, Color accent)
    {
        b.Cylinder(0.032f, 0.56f, 10, P(-0.05f), accent);
        b.Box(new Vector3(0.045f, 0.16f, 0.2f), P(0.16f, 0.1f), main);
        b.Box(new Vector3(0.03f, 0.22f, 0.05f), P(0.16f, 0.21f), Steel);
        b.Box(new Vector3(0.05f, 0.08f, 0.07f), P(0.16f, -0.05f), CharacterRig.Shade(main, 0.7f));
        b.Cylinder(0.036f, 0.05f, 10, P(-0.3f), Dark);
        return -0.24f;
    }

    private static float Kunai(MeshBuilder b, Color main, Color accent)
    {
        b.Torus(0.045f, 0.012f, 16, 6, P(-0.31f, rz: 90f), main);
        b.Cylinder(0.026f, 0.2f, 10, P(-0.17f), main);
        // Four wraps at -0.24, -0.19, -0.14 and -0.09, a little wider than the handle so that they
        // show.
        for (var i = 0; i < 4; i++) b.Cylinder(0.03f, 0.018f, 10, P(-0.24f + i * 0.05f), accent);
        b.Box(new Vector3(0.04f, 0.02f, 0.09f), P(-0.06f), main);
        Blade(b, 0.08f, 0.26f, 0.07f, Steel);
        // A short reversed blade closes the back of the main one, narrowing towards the guard at
        // -0.06.
        Blade(b, -0.03f, 0.05f, 0.07f, Steel, rx: 180f);
        return -0.17f;
    }

    private static float Hammer(MeshBuilder b, Color main, Color accent)
    {
        b.Cylinder(0.033f, 0.64f, 10, P(-0.08f), accent);
        b.Box(new Vector3(0.17f, 0.17f, 0.34f), P(0.26f), main);
        // Larger than the head by 0.02 in width and length, so the band stays visible around it.
        b.Box(new Vector3(0.19f, 0.04f, 0.36f), P(0.26f), CharacterRig.Shade(main, 0.75f));
        // Turning by 90 about X points the cylinder along Z, which sets the round steel faces on
        // the two ends of the head.
        b.Cylinder(0.1f, 0.04f, 12, P(0.26f, 0.18f, rx: 90f), Steel);
        b.Cylinder(0.1f, 0.04f, 12, P(0.26f, -0.18f, rx: 90f), Steel);
        b.Cone(0.05f, 0.1f, 10, P(0.39f), Steel);
        return -0.3f;
    }

    private static float Chakram(MeshBuilder b, Color main, Color accent)
    {
        b.Torus(0.22f, 0.035f, 32, 8, P(0f, rz: 90f), main);
        for (var i = 0; i < 8; i++)
        {
            // The half step of 22.5 degrees keeps the spikes away from the ends of the crossbar,
            // which lie at 0 and 180.
            var angle = i * 45f + 22.5f;
            var dir = Vector3.Transform(Vector3.UnitY, MathUtil.FromEulerDegrees(angle, 0f, 0f));
            b.Cone(0.05f, 0.11f, 4, MeshBuilder.Pose(dir * 0.28f, MathUtil.FromEulerDegrees(angle, 0f, 0f), new Vector3(0.25f, 1f, 1f)), accent);
        }
        b.Box(new Vector3(0.04f, 0.36f, 0.05f), P(0f), CharacterRig.Shade(accent, 0.7f));
        // A point on the crossbar, which runs from -0.18 to 0.18, and not on the ring.
        return -0.1f;
    }

    private static float Spear(MeshBuilder b, Color main, Color accent)
    {
        b.Cylinder(0.024f, 0.9f, 10, P(-0.1f), accent);
        b.Cone(0.065f, 0.22f, 4, P(0.46f, scale: new Vector3(0.35f, 1f, 1f)), main);
        // The collar hides the joint at 0.35, where the shaft ends and the head begins.
        b.Cylinder(0.036f, 0.05f, 10, P(0.34f), Color.FromHex("#E63946"));
        b.Sphere(0.04f, 8, 6, P(0.3f, 0.03f), Color.FromHex("#E63946"));
        b.Cone(0.03f, 0.06f, 8, P(-0.58f, rx: 180f), Dark);
        return -0.3f;
    }

    private static float TwinBlades(MeshBuilder b, Color main, Color accent)
    {
        b.Cylinder(0.03f, 0.16f, 10, P(0f), accent);
        b.Box(new Vector3(0.05f, 0.03f, 0.16f), P(0.09f), Dark);
        b.Box(new Vector3(0.05f, 0.03f, 0.16f), P(-0.09f), Dark);
        Blade(b, 0.24f, 0.28f, 0.065f, main, z: 0.02f);
        // The first blade turned by 180 degrees and mirrored in Z. The weapon is the same from
        // both ends, so its grip is at 0.
        Blade(b, -0.24f, 0.28f, 0.065f, main, rx: 180f, z: -0.02f);
        return 0f;
    }

    private static float FlameKnife(MeshBuilder b, Color main, Color accent)
    {
        b.Cylinder(0.03f, 0.15f, 10, P(-0.2f), Dark);
        b.Box(new Vector3(0.05f, 0.03f, 0.16f), P(-0.115f), accent);
        // The slants of -12, 14 and then -10 degrees for the tip alternate, which gives the blade
        // its wavy outline.
        b.Box(new Vector3(0.024f, 0.12f, 0.08f), P(-0.04f, 0.01f, -12f), main);
        b.Box(new Vector3(0.024f, 0.12f, 0.07f), P(0.07f, 0.0f, 14f), main);
        Blade(b, 0.2f, 0.16f, 0.05f, accent, rx: -10f, z: 0.01f);
        b.Sphere(0.03f, 8, 6, P(0.02f, 0.05f), accent);
        return -0.2f;
    }

    /// <summary>
    /// Three bars slanted 30, -35 and 30 degrees, shifted in turn to either side, form the zigzag.
    /// The grip is the middle of the lowest bar.
    /// </summary>
    private static float Bolt(MeshBuilder b, Color main, Color accent)
    {
        b.Box(new Vector3(0.04f, 0.2f, 0.07f), P(-0.2f, -0.02f, 30f), main);
        b.Box(new Vector3(0.04f, 0.24f, 0.07f), P(-0.03f, 0.03f, -35f), main);
        b.Box(new Vector3(0.04f, 0.2f, 0.07f), P(0.14f, -0.02f, 30f), main);
        Blade(b, 0.3f, 0.16f, 0.07f, accent);
        b.Sphere(0.05f, 10, 6, P(-0.3f), accent);
        return -0.2f;
    }

    private static float Orb(MeshBuilder b, Color main, Color accent)
    {
        b.Sphere(0.16f, 18, 12, P(0f), main);
        // Off centre by about 0.08, so this smaller sphere reaches 0.18 and bulges through the
        // 0.16 surface on one side.
        b.Sphere(0.1f, 12, 8, P(0.04f, 0.05f, x: 0.05f), accent);
        var dirs = new[] { Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX };
        foreach (var d in dirs)
        {
            // The turn about X applies first and brings the cone's +Y onto +Z; the look rotation
            // then aims +Z along d.
            var rot = MathUtil.LookRotation(d, Vector3.UnitY) * MathUtil.FromEulerDegrees(90f, 0f, 0f);
            // For the two vertical spikes the look direction is parallel to the up vector and
            // gives no usable rotation, so they get fixed ones. Any threshold between 0 and 1
            // would do, as d.Y is 0, 1 or -1.
            if (MathF.Abs(d.Y) > 0.5f) rot = d.Y > 0 ? Quaternion.Identity : MathUtil.FromEulerDegrees(180f, 0f, 0f);
            b.Cone(0.05f, 0.14f, 6, MeshBuilder.Pose(d * 0.2f, rot), accent);
        }
        return -0.12f;
    }

    private static float Gift(MeshBuilder b, Color main, Color accent)
    {
        b.Box(new Vector3(0.3f, 0.28f, 0.3f), P(0f), main);
        // Both ribbons are 0.02 larger than the box in height and length, so they stand out from
        // its faces.
        b.Box(new Vector3(0.32f, 0.3f, 0.06f), P(0f), accent);
        b.Box(new Vector3(0.06f, 0.3f, 0.32f), P(0f), accent);
        b.Torus(0.06f, 0.02f, 14, 6, P(0.17f, 0f, 0f, null, -0.05f, 60f), accent);
        b.Torus(0.06f, 0.02f, 14, 6, P(0.17f, 0f, 0f, null, 0.05f, -60f), accent);
        // The bottom face of the box, half of its 0.28 height.
        return -0.14f;
    }
}
