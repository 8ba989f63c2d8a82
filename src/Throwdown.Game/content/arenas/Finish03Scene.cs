using System.Numerics;
using Throwdown.Engine;
using static Throwdown.Game.ArenaPalette;

namespace Throwdown.Game;

/// <summary>
/// "Finish03", the desert ruin: an octagon of sand inside a crumbling wall with round towers at its corners. A
/// colonnade runs north of a tiled plaza, a ruined house stands in the south-west, an oasis in the north-west and an
/// obelisk in the south-east; broken walls, stumps and fallen columns give cover. Dunes and palms lie outside.
/// </summary>
public static partial class Finish03Scene
{
    /// <summary>Distance from the centre to the octagon's corners.</summary>
    public const float CornerRadius = 34f;

    /// <summary>Distance from the centre to the middle of each side.</summary>
    public static readonly float Apothem = CornerRadius * MathF.Cos(MathF.PI / 8f);

    /// <summary>Inside the octagon, a step in from its walls.</summary>
    private static bool InField(float x, float z)
    {
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            if (x * MathF.Sin(a) + z * MathF.Cos(a) > Apothem - 1f) return false;
        }
        return true;
    }

    /// <summary>The octagon's corners at <paramref name="radius"/>, clockwise seen from above.</summary>
    private static List<Vector2> Octagon(float radius)
    {
        var corners = new List<Vector2>(8);
        for (var k = 0; k < 8; k++)
        {
            var a = (22.5f + 45f * k) * MathUtil.Deg2Rad;
            corners.Add(new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius));
        }
        return corners;
    }

    public static void Build()
    {
        var kit = new ArenaKit("Arena");
        Ground(kit);
        Border(kit);
        Cover(kit);
        Outside(kit);
        kit.Nav.AddGroundPolygon(Octagon(CornerRadius));

        var spawns = new ArenaSpawns(kit, InField, Vector3.Zero);
        Spawns(spawns);
        kit.Finish();

        ArenaScene.Sun(new Vector3(58f, -40f, 0f), new Color(1f, 0.93f, 0.8f), 0.6f, new Color(0.47f, 0.44f, 0.42f));
        ArenaScene.HandOver(new Vector3(0f, 0f, -4f), SkyWarm);
    }

    private static void Ground(ArenaKit kit)
    {
        kit.GroundCollider(2f * CornerRadius + 6f, 2f * CornerRadius + 6f);
        kit.Polygon(Octagon(CornerRadius + 1.5f), 0f, Sand);
        // Drifts of darker sand.
        for (var i = 0; i < 12; i++)
        {
            var a = MathF.Tau * ArenaScene.Scatter(i, 21);
            var d = 10f + ArenaScene.Scatter(i, 22) * 16f;
            kit.Disc(MathF.Sin(a) * d, MathF.Cos(a) * d, 2.5f + ArenaScene.Scatter(i, 23) * 3f, 1.5f + ArenaScene.Scatter(i, 24) * 2f, 0.008f, SandDark, 14);
        }
        // The plaza: a checker of worn tiles, a step round it and a mosaic at the heart.
        const int tiles = 8;
        const float tile = 2f;
        for (var i = 0; i < tiles; i++)
            for (var j = 0; j < tiles; j++)
            {
                var x = (i - tiles / 2 + 0.5f) * tile;
                var z = (j - tiles / 2 + 0.5f) * tile;
                kit.Patch(x, z, tile - 0.08f, tile - 0.08f, 0.015f, (i + j) % 2 == 0 ? Tile : TileDark);
            }
        kit.Patch(0f, 0f, tiles * tile + 1.2f, tiles * tile + 1.2f, 0.01f, SandstoneDark);
        kit.Ring(0f, 0f, 3f, 3.6f, 0.02f, Terracotta, 24);
        kit.Disc(0f, 0f, 1.6f, 1.6f, 0.02f, Turquoise, 8);
        // A paved way from the plaza up the colonnade.
        for (var z = 9f; z < 28f; z += 2f) kit.Patch(0f, z, 5f, 1.9f, 0.012f, (int)z % 4 == 1 ? Tile : TileDark);
    }

    /// <summary>The crumbling outer wall: one slab per side and a round tower at every corner.</summary>
    private static void Border(ArenaKit kit)
    {
        var outer = Octagon(CornerRadius + 0.65f);
        for (var k = 0; k < 8; k++)
        {
            var a = new Vector3(outer[k].X, 0, outer[k].Y);
            var b = new Vector3(outer[(k + 1) % 8].X, 0, outer[(k + 1) % 8].Y);
            BrokenWall(kit, a, b, 1.6f, 40 + k);
        }
        foreach (var c in Octagon(CornerRadius + 0.65f))
        {
            kit.SolidRound("Tower", new Vector3(c.X, 0, c.Y), 1.8f, 3.2f);
            kit.Cylinder(new Vector3(c.X, 1.6f, c.Y), 1.8f, 3.2f, Sandstone, 14);
            kit.Cylinder(new Vector3(c.X, 3.3f, c.Y), 2.0f, 0.3f, SandstoneDark, 14);
            kit.Cone(new Vector3(c.X, 4.5f, c.Y), 1.9f, 2.2f, Terracotta, 14);
        }
    }

    private static void Cover(ArenaKit kit)
    {
        // The colonnade north of the plaza; some columns have fallen to stumps.
        float[] rowZ = { 11f, 14.5f, 18f, 21.5f, 25f };
        float[] west = { 3.4f, 1.8f, 3.4f, 3.4f, 2.2f };
        float[] east = { 3.4f, 3.4f, 1.4f, 3.4f, 3.4f };
        for (var i = 0; i < rowZ.Length; i++)
        {
            Pillar(kit, -8f, rowZ[i], west[i]);
            Pillar(kit, 8f, rowZ[i], east[i]);
        }
        FallenPillar(kit, 11.5f, 18.5f, 20f, 3.6f);

        // The oasis in the north-west, shaded by palms.
        Pool(kit, -17f, 19f);
        PalmTree(kit, -21.8f, 17.5f, 1.1f, 200f, true);
        PalmTree(kit, -14f, 23.6f, 1.0f, 20f, true);
        PalmTree(kit, -12.2f, 16.5f, 0.9f, 110f, true);

        // The ruined house in the south-west, its door to the east.
        BrokenWall(kit, new Vector3(-24, 0, -10), new Vector3(-24, 0, -20), 2.4f, 3);
        BrokenWall(kit, new Vector3(-24, 0, -20), new Vector3(-19.5f, 0, -20), 2.2f, 4);
        BrokenWall(kit, new Vector3(-17f, 0, -20), new Vector3(-13, 0, -20), 2.0f, 5);
        BrokenWall(kit, new Vector3(-24, 0, -10), new Vector3(-18, 0, -10), 1.8f, 6);
        Rubble(kit, -14.5f, -12f, 1.2f, 25f);

        // The obelisk in the south-east and the broken east wall.
        Obelisk(kit, 18f, -18f);
        BrokenWall(kit, new Vector3(24, 0, -4), new Vector3(24, 0, 1), 2.2f, 7);
        BrokenWall(kit, new Vector3(24, 0, 3.5f), new Vector3(24, 0, 8), 1.9f, 8);
        FallenPillar(kit, 8f, -23.5f, 70f, 4.4f);
        BrokenWall(kit, new Vector3(-5, 0, -27), new Vector3(3, 0, -27), 1.7f, 9);

        // Scattered blocks and stumps round the plaza: cover for the last circle.
        Rubble(kit, 16f, 16f, 1.3f, 20f);
        Rubble(kit, 17.6f, 17.2f, 1.0f, 55f);
        Rubble(kit, -10f, -6f, 1.2f, 10f);
        Rubble(kit, 6f, -12.5f, 1.1f, 35f);
        foreach (var (x, z) in new[] { (6.5f, 6.5f), (-6.5f, 6.5f), (6.5f, -6.5f), (-6.5f, -6.5f) }) Pillar(kit, x, z, 1.3f);
        BrokenWall(kit, new Vector3(-14, 0, 0), new Vector3(-14, 0, 6), 1.8f, 10);
        // A gate of two columns east of the plaza, one of them broken.
        Pillar(kit, 14.5f, -2f, 3.4f);
        Pillar(kit, 14.5f, 3f, 2.0f);
        Rubble(kit, 16.2f, 0.6f, 0.9f, 40f);
    }

    private static void Spawns(ArenaSpawns s)
    {
        // Six two-slot groups: the user takes one slot, eleven opponents the rest.
        (float x, float z)[] players = { (0f, 19f), (18.2f, 10.5f), (18.2f, -10.5f), (0f, -20f), (-18.2f, -4f), (-19f, 9f) };
        foreach (var (x, z) in players) s.Opponents(x, z, 3.5f, 2);

        (float x, float z)[] gold = { (0f, 12f), (12f, 0f), (0f, -12f), (-12f, 0f), (19f, 19f), (-19f, -15f), (-26f, 2f), (26f, 14f) };
        foreach (var (x, z) in gold) s.Gold(x, z, 2.5f, 3);

        (float x, float z)[] exp = { (0f, 0f), (0f, 26f), (15f, -6f), (-15f, -4f), (12f, -26f), (-24f, 12f) };
        foreach (var (x, z) in exp) s.Exp(x, z, 3f, 4);
    }
}
