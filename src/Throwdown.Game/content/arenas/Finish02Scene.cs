using System.Numerics;
using Throwdown.Engine;
using static Throwdown.Game.ArenaPalette;

namespace Throwdown.Game;

/// <summary>
/// "Finish02", the farm yard: a square lawn inside a white picket fence, crossed by dirt paths that meet at a round
/// plaza. Crate yards, hay bales, barrels, dry-stone walls and hedges give cover; a barn, a silo, a pond and rows
/// of trees stand outside.
/// </summary>
public static partial class Finish02Scene
{
    /// <summary>Half the side of the square playfield.</summary>
    public const float HalfSize = 32f;

    private static bool InField(float x, float z) => MathF.Abs(x) < HalfSize - 1f && MathF.Abs(z) < HalfSize - 1f;

    public static void Build()
    {
        var kit = new ArenaKit("Arena");
        Ground(kit);
        Border(kit);
        Cover(kit);
        Outside(kit);
        kit.Nav.AddGroundRect(-HalfSize, -HalfSize, HalfSize, HalfSize);

        var spawns = new ArenaSpawns(kit, InField, Vector3.Zero);
        Spawns(spawns);
        kit.Finish();

        ArenaScene.Sun(new Vector3(52f, 35f, 0f), new Color(1f, 0.97f, 0.9f), 0.62f, new Color(0.44f, 0.46f, 0.5f));
        ArenaScene.HandOver(new Vector3(0f, 0f, -4f), Sky);
    }

    private static void Ground(ArenaKit kit)
    {
        kit.GroundCollider(2f * HalfSize + 8f, 2f * HalfSize + 8f);
        // Mown stripes across the lawn.
        const int stripes = 16;
        var w = 2f * HalfSize / stripes;
        for (var i = 0; i < stripes; i++)
            kit.Patch(-HalfSize + w * (i + 0.5f), 0f, w, 2f * HalfSize, 0f, i % 2 == 0 ? GrassLight : GrassDark);
        // Paths to the four sides and the plaza where they meet.
        kit.Patch(0f, 0f, 4f, 2f * HalfSize, 0.01f, Dirt);
        kit.Patch(0f, 0f, 2f * HalfSize, 4f, 0.012f, Dirt);
        kit.Disc(0f, 0f, 7.5f, 7.5f, 0.02f, Dirt, 32);
        kit.Ring(0f, 0f, 7.5f, 8.1f, 0.022f, Stone, 32);
        kit.Ring(0f, 0f, 2.2f, 2.6f, 0.025f, DirtDark, 24);
        FlowerBed(kit, 7f, -7f, 1.4f);
        FlowerBed(kit, -7f, 7f, 1.2f);
        // Worn patches break the stripes up.
        for (var i = 0; i < 14; i++)
        {
            var x = (ArenaScene.Scatter(i, 11) * 2f - 1f) * (HalfSize - 4f);
            var z = (ArenaScene.Scatter(i, 12) * 2f - 1f) * (HalfSize - 4f);
            kit.Disc(x, z, 1.2f + ArenaScene.Scatter(i, 13) * 1.5f, 0.9f + ArenaScene.Scatter(i, 14), 0.008f, Shade(GrassDark, 0.93f), 12);
        }
    }

    /// <summary>The fence round the field: one solid slab per side, dressed as pickets with a post at every corner.</summary>
    private static void Border(ArenaKit kit)
    {
        const float h = HalfSize + 0.5f;
        const float length = 2f * HalfSize + 2f;
        kit.SolidBox("Fence", new Vector3(0, 0, h), new Vector3(length, 1.6f, 1f));
        kit.SolidBox("Fence", new Vector3(0, 0, -h), new Vector3(length, 1.6f, 1f));
        kit.SolidBox("Fence", new Vector3(h, 0, 0), new Vector3(1f, 1.6f, length));
        kit.SolidBox("Fence", new Vector3(-h, 0, 0), new Vector3(1f, 1.6f, length));
        Fence(kit, new Vector3(-h, 0, h), new Vector3(h, 0, h));
        Fence(kit, new Vector3(h, 0, -h), new Vector3(-h, 0, -h));
        Fence(kit, new Vector3(h, 0, h), new Vector3(h, 0, -h));
        Fence(kit, new Vector3(-h, 0, -h), new Vector3(-h, 0, h));
        foreach (var (x, z) in new[] { (h, h), (h, -h), (-h, h), (-h, -h) })
        {
            kit.Box(new Vector3(x, 0.8f, z), new Vector3(0.5f, 1.6f, 0.5f), FenceWhite);
            kit.Cone(new Vector3(x, 1.8f, z), 0.38f, 0.4f, Shade(FenceWhite, 0.9f), 4);
        }
    }

    private static void Cover(ArenaKit kit)
    {
        // North-east: the crate yard.
        Crate(kit, 8f, 12f, 0f, 2); Crate(kit, 9.45f, 12f, 0f); Crate(kit, 8f, 13.45f, 0f);
        Crate(kit, 24.5f, 3.5f, 15f); Crate(kit, 25.9f, 3.9f, 15f, 2);
        StoneWall(kit, new Vector3(24, 0, 13), new Vector3(24, 0, 22));
        StoneWall(kit, new Vector3(24, 0, 22), new Vector3(17, 0, 22));
        Barrel(kit, 13.5f, 27f); Barrel(kit, 14.6f, 27.4f); Barrel(kit, 13.9f, 28.2f);
        Tree(kit, 27.5f, 27.5f, 1.1f, true);

        // North-west: the hay field.
        HayBale(kit, -10.5f, 10f, 90f, 2); HayBale(kit, -8.1f, 10.4f, 80f);
        HayBale(kit, -22f, 19f, 30f, 2); HayBale(kit, -19.8f, 21.6f, 35f);
        StoneWall(kit, new Vector3(-10, 0, 19), new Vector3(-4, 0, 19));
        Barrel(kit, -26.5f, 7.5f); Barrel(kit, -27.4f, 8.5f);
        Crate(kit, -15.5f, 27.5f, 10f); Crate(kit, -14.1f, 27.8f, 10f);
        Tree(kit, -27.5f, 27.5f, 1.0f, true);

        // South-west: dry-stone walls.
        StoneWall(kit, new Vector3(-24, 0, -13), new Vector3(-24, 0, -22));
        StoneWall(kit, new Vector3(-24, 0, -22), new Vector3(-16, 0, -22));
        StoneWall(kit, new Vector3(-17, 0, -10), new Vector3(-17, 0, -4));
        Crate(kit, -8f, -12f, 0f, 2); Crate(kit, -9.45f, -12.3f, 0f);
        Barrel(kit, -12f, -27f); Barrel(kit, -10.9f, -27.6f);
        Hedge(kit, new Vector3(-5, 0, -21), new Vector3(-5, 0, -27));
        Tree(kit, -27.5f, -27.5f, 1.15f, true);

        // South-east: hedges.
        Hedge(kit, new Vector3(8, 0, -9), new Vector3(14, 0, -9));
        Hedge(kit, new Vector3(21, 0, -11), new Vector3(21, 0, -19));
        Hedge(kit, new Vector3(9, 0, -23), new Vector3(15, 0, -23));
        StoneWall(kit, new Vector3(16, 0, 5), new Vector3(16, 0, 11));
        Barrel(kit, 27f, -8f); Barrel(kit, 27.6f, -9f);
        HayBale(kit, 25f, -26f, 45f);
        Tree(kit, 27.5f, -27.5f, 1.05f, true);

        // Round the plaza: light cover so the last circle is not bare.
        Barrel(kit, 7.2f, 7.2f); Barrel(kit, 8.1f, 7.9f);
        Crate(kit, -7.5f, -7.5f, 45f);
    }

    private static void Spawns(ArenaSpawns s)
    {
        // Twelve single-slot groups round the field: the user takes one, eleven opponents the rest.
        (float x, float z)[] players =
        {
            (5.5f, 22f), (15f, 16f), (21f, 8f), (22f, -5f), (15f, -15f), (5.5f, -21f),
            (-5.5f, -16f), (-15f, -15f), (-22f, -4f), (-21f, 6f), (-15f, 15f), (-5.5f, 24f),
        };
        foreach (var (x, z) in players) s.Opponents(x, z, 3f, 1);

        (float x, float z)[] gold = { (11f, 19f), (-18f, 12f), (-11f, -19f), (18f, -11f), (0f, 28f), (28f, 0f), (-28f, -3f) };
        foreach (var (x, z) in gold) s.Gold(x, z, 2.5f, 3);

        (float x, float z)[] exp = { (0f, 0f), (19f, 12f), (-12f, 18f), (-19f, -12f), (12f, -18f), (0f, -28f), (-28f, 18f) };
        foreach (var (x, z) in exp) s.Exp(x, z, 2.5f, 3);
    }
}
