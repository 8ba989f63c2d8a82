/*
 * Checks collision maths in two stages: the separation and normal of one pair of shapes, and the
 * grid that finds which boxes overlap. Pair cases are names with hand-worked numbers; Make turns a
 * name into two shapes, which are measured in both orders. The grid gets seeded random boxes, is
 * built, and is then compared with a plain scan of the same boxes, so the scan defines what counts
 * as overlap.
 */
using System.Numerics;

namespace Throwdown.Engine.Tests.Physics;

public class ShapeAndGridTests
{
    private static WorldShape Sphere(float x, float y, float z, float r) => WorldShape.Rounded(ShapeKind.Sphere, new(x, y, z), new(x, y, z), r);

    /// <summary>
    /// half runs from the centre to one end of the inner segment, so the full height is 2 * (half +
    /// r): 2 when both are 0.5.
    /// </summary>
    private static WorldShape Capsule(float x, float y, float z, float r, float half) =>
        WorldShape.Rounded(ShapeKind.Capsule, new(x, y - half, z), new(x, y + half, z), r);

    /// <summary>
    /// Takes half sizes, so hx = 1 makes a box 2 wide; yaw is in degrees.
    /// </summary>
    private static WorldShape Box(float x, float y, float z, float hx, float hy, float hz, float yaw = 0) =>
        WorldShape.Box(new(x, y, z), MathUtil.FromEulerDegrees(0, yaw, 0), new(hx, hy, hz));

    public static TheoryData<string, float, float, float> Pairs() => new()
    {
        // name, expected separation, expected normal x, expected normal y (normals point from the first shape to the second)
        { "sphere-sphere apart", 1f, 1f, 0f },
        { "sphere-sphere overlap", -0.5f, 1f, 0f },
        { "sphere-capsule side", -0.2f, 1f, 0f },
        { "capsule-capsule crossed", -0.4f, 0f, 1f },
        { "sphere-box face", -0.25f, -1f, 0f },
        { "capsule-box edge gap", 0.2f, 1f, 0f },
        { "capsule-box deep", -0.6f, 0f, 1f },
        { "box-box overlap", -0.5f, 1f, 0f },
        { "box-turned box apart", 0.0858f, 1f, 0f },
    };

    /// <summary>
    /// Names must match those in Pairs, because the last arm takes any name not listed above it.
    /// That arm is the turned box: at 45 degrees its corner reaches 2.5 - 1.4142 = 1.0858, which
    /// leaves 0.0858 to the face at x = 1.
    /// </summary>
    private static (WorldShape a, WorldShape b) Make(string name) => name switch
    {
        "sphere-sphere apart" => (Sphere(0, 0, 0, 1), Sphere(3, 0, 0, 1)),
        "sphere-sphere overlap" => (Sphere(0, 0, 0, 1), Sphere(1.5f, 0, 0, 1)),
        "sphere-capsule side" => (Sphere(0, 1.5f, 0, 0.5f), Capsule(0.8f, 1, 0, 0.5f, 0.5f)),
        "capsule-capsule crossed" => (Capsule(0, 0, 0, 0.5f, 1), WorldShape.Rounded(ShapeKind.Capsule, new(-2, 1.6f, 0), new(2, 1.6f, 0), 0.5f)),
        "sphere-box face" => (Sphere(1.25f, 0, 0, 0.5f), Box(0, 0, 0, 1, 1, 1)),
        "capsule-box edge gap" => (Box(0, 0, 0, 1, 1, 1), Capsule(1.7f, 0.5f, 0, 0.5f, 0.5f)),
        "capsule-box deep" => (Box(0, 0, 0, 2, 0.5f, 2), Capsule(0, 0.9f, 0, 0.5f, 0.5f)),
        "box-box overlap" => (Box(0, 0, 0, 1, 1, 1), Box(1.5f, 0, 0, 1, 1, 1)),
        _ => (Box(0, 0, 0, 1, 1, 1), Box(2.5f, 0, 0, 1, 1, 1, 45)),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Shape_pairs_give_separation_and_normal(string name, float separation, float nx, float ny)
    {
        var (a, b) = Make(name);
        var sep = ShapeTests.Separation(a, b, Vector3.Zero, out var n);
        Assert.Equal(separation, sep, 2);
        // Only the separated turned box skips the normal check; the other rows overlap or start
        // with a rounded shape.
        if (separation < 0 || name.StartsWith("sphere", StringComparison.Ordinal) || name.StartsWith("capsule", StringComparison.Ordinal))
        {
            Assert.Equal(nx, n.X, 2);
            Assert.Equal(ny, n.Y, 2);
        }
        // Swapping the shapes flips the normal and keeps the separation.
        var back = ShapeTests.Separation(b, a, Vector3.Zero, out var m);
        Assert.Equal(sep, back, 3);
        if (sep < 0) Assert.True(Vector3.Dot(n, m) < -0.99f);
    }

    [Fact]
    public void A_fast_body_inside_a_thin_wall_is_pushed_back_the_way_it_came()
    {
        var wall = Box(0, 1, 0, 0.25f, 1, 5);
        // The centre crossed the middle of the wall this step, moving +x.
        var body = Sphere(0.05f, 1, 0, 0.5f);
        // From position alone +x is the shorter way out (0.25 + 0.5 - 0.05 = 0.7 against 0.8), so
        // the -x normal has to come from the movement passed in.
        var sep = ShapeTests.Separation(wall, body, new Vector3(1f, 0, 0), out var n);
        Assert.True(sep < 0);
        Assert.Equal(-1f, n.X, 3);
    }

    [Theory]
    [InlineData(float.MaxValue, true)]
    [InlineData(-float.MaxValue, true)]
    [InlineData(1e-45f, true)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(float.NaN, false)]
    public void A_shape_is_finite_only_while_every_axis_of_both_corners_is(float value, bool finite)
    {
        for (var axis = 0; axis < 6; axis++)
        {
            var shape = WorldShape.Rounded(ShapeKind.Sphere, Vector3.Zero, Vector3.Zero, 1f);
            // Axes 0 to 2 pick Min and 3 to 5 pick Max, so axis 4 is Max.Y. Vector3 is a value
            // type, so the changed copy must be written back.
            var corner = axis < 3 ? shape.Min : shape.Max;
            corner[axis % 3] = value;
            if (axis < 3) shape.Min = corner; else shape.Max = corner;
            Assert.Equal(finite, shape.IsFinite);
        }
    }

    [Theory]
    [InlineData(1, 50, 2f)]
    [InlineData(2, 400, 2f)]
    [InlineData(3, 400, 0.5f)]
    public void The_grid_finds_exactly_the_overlapping_pairs(int seed, int count, float cellSize)
    {
        var random = new Random(seed);
        var grid = new SpatialHashGrid { CellSize = cellSize };
        var boxes = new List<(Vector3 min, Vector3 max)>();
        for (var i = 0; i < count; i++)
        {
            // Mostly small boxes, some long walls and a floor that spans the whole area.
            var c = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 2, random.NextSingle() * 40 - 20);
            var h = i == 0 ? new Vector3(25, 0.5f, 25) : i % 17 == 0 ? new Vector3(6, 1, 0.3f) : new Vector3(random.NextSingle() + 0.1f, 0.5f, random.NextSingle() + 0.1f);
            // A box's index here equals its order of Add, which lets the grid's pair indices be
            // compared with i and j.
            boxes.Add((c - h, c + h));
            grid.Add(c.X - h.X, c.Y - h.Y, c.Z - h.Z, c.X + h.X, c.Y + h.Y, c.Z + h.Z);
        }
        grid.Build();
        var pairs = new PairBuffer();
        grid.CollectPairs(pairs);

        var found = new HashSet<(int, int)>();
        // The expected pairs hold the lower index first, so the grid must report them that way
        // round: (5, 2) would not match (2, 5).
        for (var k = 0; k < pairs.Count; k++) Assert.True(found.Add((pairs.A[k], pairs.B[k])), "pair reported twice");
        var expected = new HashSet<(int, int)>();
        for (var i = 0; i < count; i++)
        for (var j = i + 1; j < count; j++)
        {
            var (amin, amax) = boxes[i];
            var (bmin, bmax) = boxes[j];
            // Boxes that only touch count as overlapping, because the comparisons include
            // equality.
            if (amin.X <= bmax.X && amax.X >= bmin.X && amin.Y <= bmax.Y && amax.Y >= bmin.Y && amin.Z <= bmax.Z && amax.Z >= bmin.Z)
                expected.Add((i, j));
        }
        Assert.Equal(expected.Count, found.Count);
        Assert.True(expected.SetEquals(found));

        // A box query agrees with a scan as well.
        var hits = new List<int>();
        grid.Query(-3, 0, -3, 3, 1, 3, hits);
        // The hits are sorted because their order is not under test; an index returned twice would
        // still make the lists differ.
        var scan = Enumerable.Range(0, count).Where(i => boxes[i].min.X <= 3 && boxes[i].max.X >= -3 && boxes[i].min.Y <= 1 && boxes[i].max.Y >= 0
                                                          && boxes[i].min.Z <= 3 && boxes[i].max.Z >= -3).ToList();
        Assert.Equal(scan, hits.OrderBy(i => i).ToList());
    }
}
