using System.Numerics;
using Throwdown.Engine;
using static Throwdown.Game.ArenaPalette;

namespace Throwdown.Game;

// Beyond the wall: open desert with dunes, palm groves, lone columns and arches, rocks and cacti. Looks only.
public static partial class Finish03Scene
{
    private static void Outside(ArenaKit kit)
    {
        // The desert round the wall, as a band from the field's edge outward so no floor lies under another.
        var inner = Octagon(CornerRadius + 1.5f);
        var outer = Octagon(150f);
        for (var k = 0; k < 8; k++)
        {
            var j = (k + 1) % 8;
            kit.At(outer[k].X * 0.5f, outer[k].Y * 0.5f).Mesh.Quad(
                new Vector3(inner[k].X, -0.02f, inner[k].Y), new Vector3(outer[k].X, -0.02f, outer[k].Y),
                new Vector3(outer[j].X, -0.02f, outer[j].Y), new Vector3(inner[j].X, -0.02f, inner[j].Y), SandOutside);
        }

        for (var i = 0; i < 30; i++)
        {
            var a = MathF.Tau * (i + ArenaScene.Scatter(i, 31) * 0.6f) / 30f;
            var d = 44f + ArenaScene.Scatter(i, 32) * 36f;
            var scale = new Vector3(7f + ArenaScene.Scatter(i, 33) * 8f, 1.6f + ArenaScene.Scatter(i, 34) * 2.4f, 5f + ArenaScene.Scatter(i, 35) * 5f);
            kit.Blob(new Vector3(MathF.Sin(a) * d, -0.3f, MathF.Cos(a) * d), scale, i % 3 == 0 ? SandDark : Dune, a * MathUtil.Rad2Deg + 90f, 12, 6);
        }

        // Groves in three directions, a ring of small stones and shrubs close to the wall.
        Grove(kit, -50f, 30f, 6, 1);
        Grove(kit, 46f, -40f, 5, 2);
        Grove(kit, 40f, 44f, 4, 3);
        for (var i = 0; i < 36; i++)
        {
            var a = MathF.Tau * (i + ArenaScene.Scatter(i, 41)) / 36f;
            var d = CornerRadius + 4f + ArenaScene.Scatter(i, 42) * 6f;
            var x = MathF.Sin(a) * d;
            var z = MathF.Cos(a) * d;
            if (i % 4 == 0) Cactus(kit, x, z, 0.8f + ArenaScene.Scatter(i, 43) * 0.6f);
            else kit.Blob(new Vector3(x, 0.2f, z), new Vector3(0.9f, 0.5f, 0.7f) * (0.7f + ArenaScene.Scatter(i, 44)), i % 3 == 0 ? Terracotta : SandstoneDark, i * 37f, 7, 4);
        }

        // Remains of the old town: lone columns and an arch standing in the sand.
        Pillar(kit, -44f, -12f, 3.4f, false);
        Pillar(kit, -44f, -6f, 2.2f, false);
        Pillar(kit, 10f, 48f, 3.4f, false);
        Pillar(kit, 16f, 48f, 3.4f, false);
        kit.Box(new Vector3(13f, 3.55f, 48f), new Vector3(8f, 0.7f, 1.6f), Sandstone);
        Pillar(kit, 48f, 6f, 1.6f, false);
        kit.Box(new Vector3(-16f, 1f, -46f), new Vector3(6f, 2f, 1.2f), Sandstone, 30f);
        kit.Box(new Vector3(-19f, 0.6f, -44f), new Vector3(2.5f, 1.2f, 1.2f), SandstoneDark, 60f);
    }

    private static void Grove(ArenaKit kit, float x, float z, int count, int salt)
    {
        kit.Disc(x, z, 7f, 5f, -0.01f, SandDark, 16);
        for (var i = 0; i < count; i++)
        {
            var a = MathF.Tau * (i + ArenaScene.Scatter(i, salt)) / count;
            var d = 1.5f + ArenaScene.Scatter(i, salt + 50) * 4f;
            PalmTree(kit, x + MathF.Sin(a) * d, z + MathF.Cos(a) * d, 1f + ArenaScene.Scatter(i, salt + 60) * 0.5f, a * MathUtil.Rad2Deg, false);
        }
    }
}
