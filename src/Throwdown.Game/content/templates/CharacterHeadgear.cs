/*
 * Adds one hero's headgear to a MeshBuilder that already holds the head, so skull and hat end up
 * in a single mesh. CharacterRig.HeadMesh calls Add just before it makes the mesh, passing the
 * head's centre and the darkened body colour, and the style's headgear name picks the group of
 * shapes. P places each shape as an offset from that centre, with +Z towards the face, where
 * HeadMesh puts the eyes.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The headgear that tells the heroes apart at a glance, added to the head mesh around its centre.</summary>
internal static class CharacterHeadgear
{
    private static readonly Color Metal = Color.FromHex("#B8C2CC");
    private static readonly Color Horn = Color.FromHex("#FFF1D6");
    private static readonly Color Hair = Color.FromHex("#3B2A20");

    /// <summary>
    /// The offsets are tuned to the head sphere of radius 0.27 that HeadMesh draws around c. A
    /// change to the head's size means retuning the cases, or skin shows through the shells.
    /// </summary>
    public static void Add(MeshBuilder b, HeroStyle style, Vector3 c, Color dark)
    {
        var accent = style.Accent;
        switch (style.Headgear)
        {
            case "cap":
                // Squashed to 0.72 of its height, the shell rises 0.285 * 0.72 = 0.205 above its
                // own centre. With the lift of 0.07 its top is at 0.275, just over the skull's
                // 0.27.
                b.Sphere(0.285f, 24, 12, P(c + new Vector3(0, 0.07f, -0.01f), 0, 0, 0, new Vector3(1f, 0.72f, 1f)), accent);
                b.Cylinder(0.19f, 0.03f, 20, P(c + new Vector3(0, 0.1f, 0.24f), 8, 0, 0, new Vector3(1f, 1f, 0.75f)), style.Body);
                b.Sphere(0.04f, 8, 6, P(c + new Vector3(0, 0.28f, 0)), style.Body);
                break;
            case "headband":
                b.Torus(0.27f, 0.035f, 28, 8, P(c + new Vector3(0, 0.09f, 0), -8, 0, 0), accent);
                b.Box(new Vector3(0.05f, 0.26f, 0.02f), P(c + new Vector3(-0.05f, -0.02f, -0.3f), -35, 0, 18), accent);
                b.Box(new Vector3(0.05f, 0.22f, 0.02f), P(c + new Vector3(0.05f, -0.02f, -0.29f), -35, 0, -12), accent);
                for (var i = 0; i < 3; i++)
                    b.Cone(0.08f, 0.2f, 10, P(c + new Vector3(-0.1f + i * 0.1f, 0.26f, -0.04f), -25, 0, -20 + i * 20), Hair);
                break;
            case "hardhat":
                b.Sphere(0.3f, 24, 12, P(c + new Vector3(0, 0.08f, 0), 0, 0, 0, new Vector3(1f, 0.75f, 1f)), accent);
                b.Cylinder(0.37f, 0.035f, 24, P(c + new Vector3(0, 0.09f, 0.02f)), accent);
                b.Box(new Vector3(0.06f, 0.05f, 0.5f), P(c + new Vector3(0, 0.3f, 0)), CharacterRig.Shade(accent, 0.8f));
                break;
            case "buns":
                b.Sphere(0.28f, 24, 12, P(c + new Vector3(0, 0.06f, -0.03f), 0, 0, 0, new Vector3(1.02f, 0.8f, 1f)), dark);
                b.Sphere(0.12f, 14, 10, P(c + new Vector3(-0.22f, 0.2f, -0.03f)), accent);
                b.Sphere(0.12f, 14, 10, P(c + new Vector3(0.22f, 0.2f, -0.03f)), accent);
                b.Torus(0.1f, 0.025f, 16, 6, P(c + new Vector3(-0.2f, 0.18f, -0.03f), 0, 0, 60), style.Body);
                b.Torus(0.1f, 0.025f, 16, 6, P(c + new Vector3(0.2f, 0.18f, -0.03f), 0, 0, -60), style.Body);
                break;
            case "crest":
                // Five cones run from front to back, each shorter, lower and tipped further: i = 0
                // is 0.34 long at z 0.12 and -25 degrees, i = 4 is 0.18 long at z -0.24 and -81
                // degrees.
                for (var i = 0; i < 5; i++)
                    b.Cone(0.075f, 0.34f - i * 0.04f, 10, P(c + new Vector3(0, 0.3f - i * 0.035f, 0.12f - i * 0.09f), -25 - i * 14, 0, 0, new Vector3(0.45f, 1f, 1f)),
                        i % 2 == 0 ? accent : CharacterRig.Shade(accent, 0.8f));
                b.Cone(0.05f, 0.14f, 10, P(c + new Vector3(0, -0.02f, 0.3f), 90, 0, 0), Color.FromHex("#FFB703"));
                b.Box(new Vector3(0.5f, 0.07f, 0.06f), P(c + new Vector3(0, 0.1f, 0.2f)), dark);
                break;
            case "spikes":
                for (var i = 0; i < 7; i++)
                {
                    // The roll a runs from -66 to 66 degrees in steps of 22, but a spike's
                    // position turns round the head by only 0.3 of it, at most 19.8 degrees, so
                    // the spikes fan out from a narrow patch.
                    var a = -66f + i * 22f;
                    var dir = MathUtil.RotateY(new Vector3(0, 0.2f, -0.06f), a * 0.3f);
                    b.Cone(0.085f, 0.36f, 10, P(c + dir + new Vector3(0, 0.08f, 0), -28, 0, a), accent);
                }
                b.Box(new Vector3(0.46f, 0.09f, 0.08f), P(c + new Vector3(0, 0.09f, 0.21f)), Color.FromHex("#2B2D42"));
                b.Sphere(0.05f, 10, 6, P(c + new Vector3(-0.1f, 0.09f, 0.26f)), Color.FromHex("#8ECAE6"));
                b.Sphere(0.05f, 10, 6, P(c + new Vector3(0.1f, 0.09f, 0.26f)), Color.FromHex("#8ECAE6"));
                break;
            case "horns":
                b.Sphere(0.295f, 24, 12, P(c + new Vector3(0, 0.07f, 0), 0, 0, 0, new Vector3(1f, 0.78f, 1f)), Metal);
                b.Torus(0.29f, 0.03f, 28, 6, P(c + new Vector3(0, 0.06f, 0)), accent);
                b.Box(new Vector3(0.05f, 0.2f, 0.04f), P(c + new Vector3(0, 0.02f, 0.28f)), Metal);
                b.Cone(0.07f, 0.34f, 12, P(c + new Vector3(-0.3f, 0.2f, 0), 0, 0, 55), Horn);
                b.Cone(0.07f, 0.34f, 12, P(c + new Vector3(0.3f, 0.2f, 0), 0, 0, -55), Horn);
                break;
            // A name without a case of its own lands here, as "hood" does, so a misspelt headgear
            // gives a hood and no error.
            default: // hood
                b.Sphere(0.32f, 24, 14, P(c + new Vector3(0, 0.05f, -0.1f), 0, 0, 0, new Vector3(1.02f, 1.02f, 1f)), dark);
                b.Cone(0.16f, 0.3f, 14, P(c + new Vector3(0, 0.2f, -0.3f), -70, 0, 0), dark);
                b.Box(new Vector3(0.42f, 0.1f, 0.06f), P(c + new Vector3(0, 0.02f, 0.22f)), Color.FromHex("#1B1B2F"));
                b.Sphere(0.035f, 8, 6, P(c + new Vector3(-0.09f, 0.02f, 0.26f)), accent);
                b.Sphere(0.035f, 8, 6, P(c + new Vector3(0.09f, 0.02f, 0.26f)), accent);
                break;
        }
    }

    /// <summary>
    /// Angles are in degrees. The scale is nullable because Vector3.One cannot be a default
    /// parameter value; leaving it out means unit size.
    /// </summary>
    private static Matrix4x4 P(Vector3 at, float x = 0, float y = 0, float z = 0, Vector3? scale = null)
        => MeshBuilder.Pose(at, MathUtil.FromEulerDegrees(x, y, z), scale ?? Vector3.One);
}
