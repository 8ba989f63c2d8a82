/*
 * Builds the desert ruin's props as coloured shapes in the ArenaKit passed in, with colliders
 * simpler than the look. Cover places the solid pieces, Border makes the octagon's sides with
 * BrokenWall, and Outside and Grove pass false for solid, since their pillars and palms stand
 * beyond the wall. Colliders are placed by their ground point and shapes by their centre, and
 * their sizes are written separately, so a change to one usually needs the other. Positions and
 * salts feed the variation between pieces.
 */
using System.Numerics;
using Throwdown.Engine;
using static Throwdown.Game.ArenaPalette;

namespace Throwdown.Game;

// The ruin's pieces: pillars, broken walls, rubble, the pool, the obelisk, palms.
public static partial class Finish03Scene
{
    /// <summary>A sandstone column on a square base; a broken one ends in a jagged stump.</summary>
    private static void Pillar(ArenaKit kit, float x, float z, float height, bool solid = true)
    {
        const float r = 0.62f;
        var intact = height >= 3f;
        if (solid) kit.SolidRound("Pillar", new Vector3(x, 0, z), r + 0.08f, height);
        kit.Box(new Vector3(x, 0.25f, z), new Vector3(1.7f, 0.5f, 1.7f), SandstoneDark);
        kit.Box(new Vector3(x, 0.6f, z), new Vector3(1.4f, 0.2f, 1.4f), Sandstone);
        // On a column 3.4 high the shaft runs from the base's top at 0.7 to 2.95, just inside the
        // capital that starts at 2.925; a stump's shaft takes the full height. Heights must stay
        // above 0.7, or the shaft's length is no longer positive.
        var shaftTop = intact ? height - 0.45f : height;
        kit.Cylinder(new Vector3(x, (0.7f + shaftTop) * 0.5f, z), r, shaftTop - 0.7f, SandstoneLight, 12);
        for (var ringY = 1.6f; ringY < shaftTop - 0.3f; ringY += 1.1f)
            kit.Cylinder(new Vector3(x, ringY, z), r + 0.04f, 0.08f, Sandstone, 12);
        if (intact)
        {
            kit.Box(new Vector3(x, height - 0.35f, z), new Vector3(1.25f, 0.25f, 1.25f), Sandstone);
            kit.Box(new Vector3(x, height - 0.1f, z), new Vector3(1.4f, 0.25f, 1.4f), SandstoneDark);
        }
        else
        {
            // The turn comes from x alone, so stumps sharing an x, as in one row of the colonnade,
            // lie at the same angle.
            var tilt = MathUtil.FromEulerDegrees(18f, x * 40f, 9f);
            kit.Box(new Vector3(x + 0.1f, height + 0.12f, z), new Vector3(0.8f, 0.35f, 0.7f), SandstoneLight, tilt);
        }
    }

    /// <summary>
    /// A ruined wall from <paramref name="a"/> to <paramref name="b"/>: one solid slab as high as its highest part,
    /// dressed as blocks of uneven height with rubble at its foot.
    /// </summary>
    private static void BrokenWall(ArenaKit kit, Vector3 a, Vector3 b, float height, int salt)
    {
        const float thickness = 1.1f;
        kit.SolidWall("Wall", a, b, height, thickness, out var yaw);
        var d = b - a;
        var length = new Vector2(d.X, d.Z).Length();
        // Rounding the count and then dividing makes the blocks fill the wall exactly: a length of
        // 10 gives 7 blocks of about 1.43. The minimum of one keeps the division valid.
        var pieces = Math.Max(1, (int)MathF.Round(length / 1.4f));
        var step = length / pieces;
        // The ends must differ in x or z, because a zero direction normalises to NaN and would
        // spoil the block positions.
        var dir = Vector3.Normalize(new Vector3(d.X, 0, d.Z));
        for (var i = 0; i < pieces; i++)
        {
            var h = height * (0.55f + 0.45f * ArenaScene.Scatter(i, salt));
            // The end blocks keep the full height, so the look reaches the collider's top even
            // when the scattered heights between are lower.
            if (i == 0 || i == pieces - 1) h = height;
            var c = a + dir * (step * (i + 0.5f));
            kit.Box(new Vector3(c.X, h * 0.5f, c.Z), new Vector3(thickness, h, step + 0.02f), i % 2 == 0 ? Sandstone : Shade(Sandstone, 0.95f), yaw);
            kit.Box(new Vector3(c.X, h - 0.05f, c.Z), new Vector3(thickness + 0.1f, 0.16f, step * 0.9f), SandstoneLight, yaw);
        }
        kit.Box(new Vector3((a.X + b.X) * 0.5f, 0.15f, (a.Z + b.Z) * 0.5f), new Vector3(thickness + 0.3f, 0.3f, length), SandstoneDark, yaw);
        for (var i = 0; i < pieces; i++)
        {
            if (ArenaScene.Scatter(i, salt + 7) < 0.6f) continue;
            var side = ArenaScene.Scatter(i, salt + 8) < 0.5f ? -1f : 1f;
            // Swapping x and z and negating one gives the direction across the wall. One unit out
            // clears the wall's half thickness of 0.55, so the stone lies beside it; it has no
            // collider.
            var c = a + dir * (step * (i + 0.3f)) + new Vector3(dir.Z, 0, -dir.X) * (side * 1.0f);
            kit.Box(new Vector3(c.X, 0.18f, c.Z), new Vector3(0.5f, 0.36f, 0.45f), SandstoneDark, yaw + i * 31f);
        }
    }

    /// <summary>A fallen column drum lying on its side.</summary>
    private static void FallenPillar(ArenaKit kit, float x, float z, float yaw, float length)
    {
        kit.SolidBox("Fallen", new Vector3(x, 0, z), new Vector3(1.3f, 1.3f, length), yaw);
        // The 90 degree pitch lays the upright cylinder along the yaw direction, the same line dir
        // follows for the two bands.
        var lying = MathUtil.FromEulerDegrees(90f, yaw, 0f);
        kit.Cylinder(new Vector3(x, 0.65f, z), 0.65f, length, SandstoneLight, lying, 12);
        var dir = Vector3.Transform(Vector3.UnitZ, ArenaKit.Yaw(yaw));
        kit.Cylinder(new Vector3(x, 0.65f, z) + dir * (length * 0.25f), 0.69f, 0.1f, Sandstone, lying, 12);
        kit.Cylinder(new Vector3(x, 0.65f, z) - dir * (length * 0.25f), 0.69f, 0.1f, Sandstone, lying, 12);
    }

    private static void Rubble(ArenaKit kit, float x, float z, float size, float yaw)
    {
        kit.SolidBox("Rubble", new Vector3(x, 0, z), new Vector3(size, size * 0.8f, size), yaw);
        kit.Box(new Vector3(x, size * 0.4f, z), new Vector3(size, size * 0.8f, size), Sandstone, yaw);
        // The slab is centred on the block's top, so half of it shows, rising 0.05 above the
        // collider.
        kit.Box(new Vector3(x, size * 0.8f, z), new Vector3(size * 0.9f, 0.1f, size * 0.9f), SandstoneLight, yaw);
    }

    private static void Obelisk(ArenaKit kit, float x, float z)
    {
        kit.SolidBox("Obelisk", new Vector3(x, 0, z), new Vector3(2.4f, 6.6f, 2.4f));
        kit.Box(new Vector3(x, 0.3f, z), new Vector3(2.4f, 0.6f, 2.4f), SandstoneDark);
        kit.Box(new Vector3(x, 2.1f, z), new Vector3(1.3f, 3f, 1.3f), SandstoneLight);
        kit.Box(new Vector3(x, 4.6f, z), new Vector3(1.1f, 2f, 1.1f), SandstoneLight);
        // A four-sided cone has its corners at the radius, so 0.78 gives a half width of 0.78 ×
        // 0.707 = 0.55, matching the 1.1 shaft below.
        kit.Cone(new Vector3(x, 6.0f, z), 0.78f, 1.0f, Terracotta, ArenaKit.Yaw(45f), 4);
        kit.Box(new Vector3(x, 3.0f, z - 0.66f), new Vector3(0.5f, 2.2f, 0.04f), Turquoise);
    }

    /// <summary>The oasis: water within a stone rim, solid as an octagon so nobody walks on the water.</summary>
    private static void Pool(ArenaKit kit, float x, float z)
    {
        const float r = 3.4f;
        // The side of an octagon whose sides lie r from the centre, about 2.82, plus 0.1 so that
        // neighbouring rim stones overlap at the corners.
        var side = 2f * r * MathF.Tan(MathF.PI / 8f) + 0.1f;
        kit.SolidBox("Pool", new Vector3(x, 0, z), new Vector3(2f * r, 0.5f, 2f * r));
        // The two squares form an eight-pointed star. Its notches lie 3.4 / cos 22.5° = 3.68 out,
        // at the middle of the rim stones, whose outer faces are at 3.675, so the collider
        // encloses the rim.
        kit.SolidBox("Pool", new Vector3(x, 0, z), new Vector3(2f * r, 0.5f, 2f * r), 45f);
        kit.Disc(x, z, r, r, 0.3f, Water, 24);
        kit.Disc(x, z, r * 0.6f, r * 0.6f, 0.31f, WaterDeep, 20);
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * (i + 0.5f) / 8f;
            var c = new Vector3(x + MathF.Sin(a) * r * 1.0f, 0.22f, z + MathF.Cos(a) * r * 1.0f);
            kit.Box(c, new Vector3(side, 0.44f, 0.55f), Sandstone, (i + 0.5f) * 45f);
        }
    }

    /// <summary>A palm: a leaning trunk of drums and a crown of drooping leaves; solid only inside the field.</summary>
    private static void PalmTree(ArenaKit kit, float x, float z, float scale, float lean, bool solid)
    {
        if (solid) kit.SolidRound("Palm", new Vector3(x, 0, z), 0.38f * scale, 3f * scale);
        var dir = Vector3.Transform(Vector3.UnitZ, ArenaKit.Yaw(lean));
        var top = new Vector3(x, 0, z);
        for (var i = 0; i < 5; i++)
        {
            var t = (i + 0.5f) / 5f;
            // Height grows evenly but the lean with t squared, so the trunk curves. At scale 1 the
            // drums are 0.84 apart and 0.9 high, which overlaps them by 0.06.
            var c = new Vector3(x, 0, z) + new Vector3(0, 4.2f * scale * t, 0) + dir * (0.8f * scale * t * t);
            kit.Cylinder(c, (0.3f - 0.04f * i) * scale, 0.9f * scale, i % 2 == 0 ? PalmTrunk : Shade(PalmTrunk, 0.9f), 8);
            top = c;
        }
        // top holds the last drum's centre, so half a drum's height lifts the crown to its upper
        // end.
        top += new Vector3(0, 0.45f * scale, 0);
        for (var i = 0; i < 6; i++)
        {
            var leaf = MathUtil.FromEulerDegrees(28f, i * 60f + lean, 0f);
            // Half the leaf's length, turned by the leaf's own rotation, puts its inner end at the
            // crown.
            var offset = Vector3.Transform(new Vector3(0, 0, 1.2f * scale), leaf);
            kit.Box(top + offset, new Vector3(0.7f * scale, 0.08f, 2.4f * scale), i % 2 == 0 ? Palm : Shade(Palm, 0.88f), leaf);
        }
        kit.Blob(top, new Vector3(0.35f, 0.3f, 0.35f) * scale, Bark, 0, 6, 4);
    }

    private static void Cactus(ArenaKit kit, float x, float z, float scale)
    {
        kit.Cylinder(new Vector3(x, 1.1f * scale, z), 0.32f * scale, 2.2f * scale, CactusGreen, 8);
        kit.Cylinder(new Vector3(x + 0.5f * scale, 1.3f * scale, z), 0.2f * scale, 1.0f * scale, CactusGreen, 8);
        // This block bridges the trunk and the side arm, which would otherwise float apart from
        // it.
        kit.Box(new Vector3(x + 0.3f * scale, 0.9f * scale, z), new Vector3(0.5f * scale, 0.3f * scale, 0.3f * scale), CactusGreen);
        kit.Blob(new Vector3(x, 2.2f * scale, z), new Vector3(0.32f, 0.25f, 0.32f) * scale, CactusGreen, 0, 8, 4);
    }
}
