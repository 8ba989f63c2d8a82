/*
 * Builds the farm yard's props from simple shapes in the ArenaKit passed in, the one object these
 * methods change. A prop that blocks movement registers a single collider, then adds coloured
 * shapes, so both sets of sizes must be changed together. Colliders are placed by the ground point
 * under them (y 0), shapes by their centre, hence the many half heights. Ground, Border and Cover
 * call these methods before Build reaches kit.Finish. Yaw is in degrees, and long pieces run along
 * their local Z axis.
 */
using System.Numerics;
using Throwdown.Engine;
using static Throwdown.Game.ArenaPalette;

namespace Throwdown.Game;

// The yard's pieces: what stands in the field (solid) and what only dresses it.
public static partial class Finish02Scene
{
    /// <summary>
    /// Cover sets some crates 1.45 apart, which leaves a gap of 0.05 at this size; a larger crate
    /// would make them overlap.
    /// </summary>
    private const float CrateSize = 1.4f;

    /// <summary>A wooden crate with dark corner posts and a lid band; <paramref name="stack"/> crates high.</summary>
    private static void Crate(ArenaKit kit, float x, float z, float yaw, int stack = 1)
    {
        var s = CrateSize;
        kit.SolidBox("Crate", new Vector3(x, 0, z), new Vector3(s, s * stack, s), yaw);
        var rot = ArenaKit.Yaw(yaw);
        for (var level = 0; level < stack; level++)
        {
            var y0 = level * s;
            var tint = level % 2 == 0 ? Wood : Shade(Wood, 1.08f);
            kit.Box(new Vector3(x, y0 + s * 0.5f, z), new Vector3(s * 0.96f, s * 0.96f, s * 0.96f), tint, yaw);
            for (var c = 0; c < 4; c++)
            {
                // Bits 0 and 1 of c pick the signs of x and z, so 0 to 3 visit the four corners.
                // The posts reach 0.616 + 0.08 = 0.696 from the middle, past the planks at 0.672
                // but within the collider's 0.7.
                var corner = Vector3.Transform(new Vector3((c & 1) == 0 ? -1 : 1, 0, (c & 2) == 0 ? -1 : 1) * (s * 0.44f), rot);
                kit.Box(new Vector3(x, y0 + s * 0.5f, z) + corner, new Vector3(0.16f, s, 0.16f), WoodDark, yaw);
            }
            kit.Box(new Vector3(x, y0 + s * 0.5f, z), new Vector3(s * 0.99f, 0.14f, s * 0.99f), WoodDark, yaw);
        }
    }

    private static void Barrel(ArenaKit kit, float x, float z)
    {
        const float r = 0.5f, h = 1.3f;
        kit.SolidRound("Barrel", new Vector3(x, 0, z), r, h);
        kit.Cylinder(new Vector3(x, h * 0.5f, z), r, h, BarrelRed, 14);
        kit.Cylinder(new Vector3(x, 0.25f, z), r + 0.03f, 0.1f, Metal, 14);
        kit.Cylinder(new Vector3(x, h - 0.25f, z), r + 0.03f, 0.1f, Metal, 14);
        kit.Cylinder(new Vector3(x, h + 0.01f, z), r * 0.8f, 0.02f, Shade(BarrelRed, 0.8f), 14);
    }

    private static void HayBale(ArenaKit kit, float x, float z, float yaw, int stack = 1)
    {
        var size = new Vector3(1.2f, 1.1f, 2.2f);
        kit.SolidBox("HayBale", new Vector3(x, 0, z), new Vector3(size.X, size.Y * stack, size.Z), yaw);
        var rot = ArenaKit.Yaw(yaw);
        for (var level = 0; level < stack; level++)
        {
            var c = new Vector3(x, size.Y * (level + 0.5f), z);
            kit.Box(c, size, level == 0 ? Hay : Shade(Hay, 1.05f), yaw);
            // The straps are offset along the bale's length, so the offset must turn with the yaw.
            // The extra 0.04 lifts them 0.02 clear of the hay on each side.
            foreach (var band in new[] { -0.5f, 0.5f })
                kit.Box(c + Vector3.Transform(new Vector3(0, 0, band), rot), new Vector3(size.X + 0.04f, size.Y + 0.04f, 0.1f), HayDark, yaw);
        }
    }

    /// <summary>A low dry-stone wall with a lighter coping along its top.</summary>
    private static void StoneWall(ArenaKit kit, Vector3 a, Vector3 b)
    {
        const float height = 1.25f, thickness = 0.8f;
        kit.SolidWall("StoneWall", a, b, height, thickness, out var yaw);
        var d = b - a;
        var length = new Vector2(d.X, d.Z).Length();
        var mid = (a + b) * 0.5f;
        // Courses of stones in two shades, the joints offset from one course to the next.
        var dir = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
        for (var course = 0; course < 2; course++)
        {
            var y = height * (0.225f + 0.45f * course);
            var offset = course * 0.55f;
            // The second course starts at -0.55 and is clipped to the wall, so it opens with a
            // half stone. On a wall 9 long the first course ends with a stone from 8.8 to 9, the
            // second with one from 8.25 to 9.
            for (var s = -offset; s < length; s += 1.1f)
            {
                var s0 = MathF.Max(0f, s);
                var s1 = MathF.Min(length, s + 1.1f);
                // Slivers are dropped because taking off 0.04 for the joint would leave them
                // almost no length, or a negative one.
                if (s1 - s0 < 0.05f) continue;
                var shade = ArenaScene.Scatter((int)(s * 10f) + course * 101, (int)(a.X * 7f + a.Z)) < 0.5f ? StoneDark : Shade(StoneDark, 1.1f);
                var c = a + dir * ((s0 + s1) * 0.5f);
                kit.Box(new Vector3(c.X, y, c.Z), new Vector3(thickness, height * 0.45f - 0.02f, s1 - s0 - 0.04f), shade, yaw);
            }
        }
        // This darker core lies 0.03 behind the stones' faces and shows through the joints.
        kit.Box(new Vector3(mid.X, height * 0.45f, mid.Z), new Vector3(thickness - 0.06f, height * 0.9f, length - 0.06f), Shade(StoneDark, 0.75f), yaw);
        kit.Box(new Vector3(mid.X, height * 0.95f, mid.Z), new Vector3(thickness + 0.12f, height * 0.14f, length + 0.12f), Stone, yaw);
        // Capping stones at both ends make the joins read as built, not cut.
        kit.Box(new Vector3(a.X, height * 0.5f, a.Z), new Vector3(thickness + 0.1f, height, thickness + 0.1f), Stone, yaw);
        kit.Box(new Vector3(b.X, height * 0.5f, b.Z), new Vector3(thickness + 0.1f, height, thickness + 0.1f), Stone, yaw);
    }

    private static void Hedge(ArenaKit kit, Vector3 a, Vector3 b)
    {
        const float height = 1.35f, thickness = 1.1f;
        kit.SolidWall("Hedge", a, b, height, thickness, out var yaw);
        var length = new Vector2(b.X - a.X, b.Z - a.Z).Length();
        var mid = (a + b) * 0.5f;
        kit.Box(new Vector3(mid.X, height * 0.5f, mid.Z), new Vector3(thickness, height, length), LeafDark, yaw);
        // The lighter top fills 1.35 to 1.47, so the hedge looks slightly taller than the height
        // given to its collider.
        kit.Box(new Vector3(mid.X, height + 0.06f, mid.Z), new Vector3(thickness * 0.8f, 0.12f, length - 0.2f), Leaf, yaw);
    }

    /// <summary>A round-crowned tree; solid only where it stands in the field.</summary>
    private static void Tree(ArenaKit kit, float x, float z, float scale, bool solid)
    {
        if (solid) kit.SolidRound("Tree", new Vector3(x, 0, z), 0.45f * scale, 2.4f * scale);
        kit.Cylinder(new Vector3(x, 1.1f * scale, z), 0.3f * scale, 2.2f * scale, Bark, 8);
        kit.Blob(new Vector3(x, 2.9f * scale, z), new Vector3(1.6f, 1.4f, 1.6f) * scale, Leaf, x * 7f);
        kit.Blob(new Vector3(x + 0.6f * scale, 3.6f * scale, z - 0.3f * scale), new Vector3(1.0f, 0.9f, 1.0f) * scale, Shade(Leaf, 1.1f), z * 5f);
    }

    private static void Bush(ArenaKit kit, float x, float z, float scale)
    {
        kit.Blob(new Vector3(x, 0.35f * scale, z), new Vector3(1.0f, 0.7f, 0.9f) * scale, LeafDark, x * 3f, 8, 5);
        kit.Blob(new Vector3(x + 0.5f * scale, 0.3f * scale, z + 0.3f * scale), new Vector3(0.6f, 0.5f, 0.6f) * scale, Leaf, z, 8, 5);
    }

    /// <summary>A white picket fence from <paramref name="a"/> to <paramref name="b"/> (looks only; the border's collider is separate).</summary>
    private static void Fence(ArenaKit kit, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var length = new Vector2(d.X, d.Z).Length();
        // Atan2 with x first measures the angle from +Z, the axis the rails run along: a fence
        // going towards +X gets 90 degrees.
        var yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        var mid = (a + b) * 0.5f;
        kit.Box(new Vector3(mid.X, 0.45f, mid.Z), new Vector3(0.08f, 0.12f, length), FenceWhite, yaw);
        kit.Box(new Vector3(mid.X, 0.95f, mid.Z), new Vector3(0.08f, 0.12f, length), FenceWhite, yaw);
        // The loop includes both ends, so a side of 65 gets 65 gaps and 66 posts. The minimum of
        // one avoids dividing by zero and still gives a fence shorter than 1 a post at each end.
        var posts = Math.Max(1, (int)(length / 1.0f));
        for (var i = 0; i <= posts; i++)
        {
            var p = a + d * (i / (float)posts);
            var big = i % 4 == 0;
            kit.Box(new Vector3(p.X, 0.6f, p.Z), new Vector3(big ? 0.22f : 0.14f, 1.2f, big ? 0.22f : 0.1f), FenceWhite, yaw);
            kit.Box(new Vector3(p.X, 1.22f, p.Z), new Vector3(big ? 0.16f : 0.1f, 0.1f, 0.1f), Shade(FenceWhite, 0.92f), yaw);
        }
    }

    private static void FlowerBed(ArenaKit kit, float x, float z, float radius)
    {
        kit.Disc(x, z, radius, radius, 0.02f, DirtDark, 16);
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.Tau * i / 10f;
            // With Scatter between 0 and 1, flowers stand at 0.35 to 0.85 of the radius: from 0.49
            // to 1.19 out in a bed of 1.4.
            var r = radius * (0.35f + 0.5f * ArenaScene.Scatter(i, (int)(x * 13 + z)));
            var c = i % 2 == 0 ? Flower : FlowerYellow;
            kit.Blob(new Vector3(x + MathF.Sin(a) * r, 0.15f, z + MathF.Cos(a) * r), new Vector3(0.22f, 0.16f, 0.22f), c, 0, 6, 4);
        }
    }
}
