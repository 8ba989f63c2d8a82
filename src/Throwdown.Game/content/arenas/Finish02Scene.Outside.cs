/*
 * Dresses the land round the square field with scenery that only has to be seen. Outside drives it
 * all: it lays the ground strips and paths, places the buildings, pond and crops at fixed points,
 * then scatters plants wherever Occupied allows. Occupied repeats those fixed positions as plain
 * numbers, so moving a building, the pond or the crops means changing its zone too. Everything
 * must be added before ArenaKit.Finish turns the merged meshes into scene objects.
 */
using System.Numerics;
using Throwdown.Engine;
using static Throwdown.Game.ArenaPalette;

namespace Throwdown.Game;

// Beyond the fence: meadow to the horizon, the farm's buildings, a pond, crop rows and trees. Looks only.
public static partial class Finish02Scene
{
    /// <summary>
    /// Half the side of the meadow square, measured from the arena's centre, so the ground is 240
    /// across.
    /// </summary>
    private const float OutsideReach = 120f;

    private static void Outside(ArenaKit kit)
    {
        const float e = HalfSize;
        const float r = OutsideReach;
        // Four strips round the field, so the meadow never lies under the lawn.
        kit.Patch(0f, (e + r) * 0.5f, 2f * r, r - e, -0.01f, GrassOutside);
        kit.Patch(0f, -(e + r) * 0.5f, 2f * r, r - e, -0.01f, GrassOutside);
        // The side strips are only as deep as the field, since the two strips before them already
        // cover the corners at full width.
        kit.Patch((e + r) * 0.5f, 0f, r - e, 2f * e, -0.01f, GrassOutside);
        kit.Patch(-(e + r) * 0.5f, 0f, r - e, 2f * e, -0.01f, GrassOutside);
        // The paths run on out of the field.
        kit.Patch(0f, -(e + 40f) * 0.5f - 1f, 4.5f, 40f - e + 4f, 0f, DirtDark);
        // Runs from 1 inside the field's edge out to x = 43 whatever HalfSize is, and lies 0.01
        // above the meadow so the two surfaces don't flicker.
        kit.Patch((e + 40f) * 0.5f + 1f, 0f, 40f - e + 4f, 4.5f, 0f, DirtDark);

        Barn(kit, 0f, 46f);
        Silo(kit, 13f, 44f);
        Silo(kit, 18f, 47f);
        Pond(kit, -48f, 8f);
        // The x given is near the plot's left side, not its middle: the soil spans x 42 to 62 and
        // z -42 to -18, and Occupied adds 4 all round.
        CropRows(kit, 44f, -30f);
        for (var i = 0; i < 6; i++) HayBale(kit, -16f + i * 2.6f, 40f + (i % 2) * 1.4f, 90f + i * 7f);

        // Trees and bushes scattered in a band round the fence, thinning out with distance.
        for (var i = 0; i < 64; i++)
        {
            // Each index owns one slice of 5.6 degrees and is jittered only within it, which
            // prevents big clumps. A separate salt per property keeps angle, distance and size
            // from moving together.
            var a = MathF.Tau * (i + ArenaScene.Scatter(i, 1)) / 64f;
            // Distances spread evenly over 38 to 60, so the same number of plants covers a longer
            // circle farther out; that is what thins them.
            var d = 38f + ArenaScene.Scatter(i, 2) * 22f;
            var x = MathF.Sin(a) * d;
            var z = MathF.Cos(a) * d;
            // A blocked spot is dropped, not tried again, so fewer than 64 plants may appear.
            if (Occupied(x, z)) continue;
            if (i % 3 == 2) Bush(kit, x, z, 1.2f + ArenaScene.Scatter(i, 3));
            else Tree(kit, x, z, 1.1f + ArenaScene.Scatter(i, 4) * 0.8f, false);
        }
        for (var i = 0; i < 40; i++)
        {
            var x = (ArenaScene.Scatter(i, 5) * 2f - 1f) * 36f;
            var z = ArenaScene.Scatter(i, 6) < 0.5f ? -34.5f - ArenaScene.Scatter(i, 7) * 2.5f : 34.5f + ArenaScene.Scatter(i, 7) * 2.5f;
            // Even indices swap the axes, moving their bush from the z = ±34.5 to ±37 bands to the
            // matching x bands: (10, -35) becomes (-35, 10).
            if (i % 2 == 0) (x, z) = (z, x);
            if (!Occupied(x, z)) Bush(kit, x, z, 0.6f + ArenaScene.Scatter(i, 8) * 0.5f);
        }
    }

    /// <summary>Where the buildings, the pond, the fields and the paths are: no trees there.</summary>
    private static bool Occupied(float x, float z) =>
        (MathF.Abs(x) < 24f && z > 38f && z < 56f)
        || (new Vector2(x + 48f, z - 8f).Length() < 11f)
        || (x > 38f && x < 66f && z > -46f && z < -14f)
        || MathF.Abs(x) < 4f || MathF.Abs(z) < 4f;

    private static void Barn(ArenaKit kit, float x, float z)
    {
        // Centred at half its height to stand on the ground; the front wall is at z - 5, facing
        // the field.
        kit.Box(new Vector3(x, 3.5f, z), new Vector3(14f, 7f, 10f), BarnRed);
        kit.Roof(new Vector3(x, 7f, z), 15f, 11f, 4f, Roof, 90f);
        kit.Box(new Vector3(x, 2.4f, z - 5.02f), new Vector3(5f, 4.8f, 0.1f), Shade(BarnRed, 0.7f));
        // White cross-braces on the doors, as barns wear them.
        var door = new Vector3(x, 2.4f, z - 5.1f);
        kit.Box(door, new Vector3(5.2f, 0.3f, 0.08f), FenceWhite, MathUtil.FromEulerDegrees(0, 0, 43f));
        kit.Box(door, new Vector3(5.2f, 0.3f, 0.08f), FenceWhite, MathUtil.FromEulerDegrees(0, 0, -43f));
        kit.Box(door, new Vector3(5.3f, 5f, 0.06f), FenceWhite, Quaternion.Identity);
        kit.Box(door - new Vector3(0, 0, 0.02f), new Vector3(4.8f, 4.5f, 0.06f), Shade(BarnRed, 0.8f), Quaternion.Identity);
        kit.Box(new Vector3(x, 7.6f, z - 5.05f), new Vector3(1.6f, 1.6f, 0.1f), FenceWhite);
    }

    private static void Silo(ArenaKit kit, float x, float z)
    {
        kit.Cylinder(new Vector3(x, 5f, z), 2.2f, 10f, Stone, 16);
        // Centred on the cylinder's top, so the lower half is hidden inside and the dome rises to
        // 11.6.
        kit.Blob(new Vector3(x, 10f, z), new Vector3(2.3f, 1.6f, 2.3f), Metal, 0, 16, 6);
        // A radius 0.05 larger than the wall's keeps the band from being buried in it.
        kit.Cylinder(new Vector3(x, 3f, z), 2.25f, 0.3f, StoneDark, 16);
        kit.Cylinder(new Vector3(x, 7f, z), 2.25f, 0.3f, StoneDark, 16);
    }

    private static void Pond(ArenaKit kit, float x, float z)
    {
        kit.Disc(x, z, 9f, 7f, 0.01f, DirtDark, 28);
        // The discs rise in steps of 0.01 so that each covers the one below without flickering.
        kit.Disc(x, z, 8f, 6.2f, 0.02f, Water, 28);
        kit.Disc(x + 1f, z - 0.5f, 5f, 3.6f, 0.03f, WaterDeep, 24);
        for (var i = 0; i < 9; i++)
        {
            var a = MathF.Tau * i / 9f + 0.3f;
            // The stones follow an ellipse between the water's edge (8 by 6.2) and the shore's (9
            // by 7), partly sunk in the ground.
            kit.Blob(new Vector3(x + MathF.Sin(a) * 8.6f, 0.15f, z + MathF.Cos(a) * 6.8f), new Vector3(0.7f, 0.35f, 0.6f), StoneDark, i * 40f, 6, 4);
        }
    }

    private static void CropRows(ArenaKit kit, float x, float z)
    {
        kit.Patch(x + 8f, z, 20f, 24f, 0f, DirtDark);
        for (var i = 0; i < 8; i++)
        {
            var rowX = x + 0.5f + i * 2.5f;
            // Rows are 1 wide at a spacing of 2.5, leaving 1.5 of soil between them and 1 at both
            // ends.
            kit.Box(new Vector3(rowX, 0.25f, z), new Vector3(1f, 0.5f, 22f), i % 2 == 0 ? Leaf : Hay);
        }
    }
}
