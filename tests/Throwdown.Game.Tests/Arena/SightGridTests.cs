/*
 * Checks how SightGrid files points into cells and how it walks rings of cells round a centre.
 * Both theories build a grid from the same repeatable layouts, then go through its cells and
 * compare them with the input arrays. CellOf works out the expected cell from the grid's own
 * Column and Row, so the tests hold for whatever cell size the grid picks.
 */
using BTree;

namespace Throwdown.Game.Tests.Arena;

public class SightGridTests
{
    /// <summary>Points in a crowd, along a line, and with one flung far off (which widens the cells).</summary>
    public static TheoryData<string> Layouts => new() { "crowd", "line", "stray" };

    private static (float[] xs, float[] zs) Points(string layout)
    {
        // "crowd" and "stray" both have five letters, so they get the same seed and the same
        // points; only point 17 differs.
        var random = new Random(layout.Length);
        var count = layout == "line" ? 30 : 150;
        var xs = new float[count];
        var zs = new float[count];
        for (var i = 0; i < count; i++)
        {
            // The line runs from x = 0 to 20.3 at a constant z, so its extent along Z is zero.
            xs[i] = layout == "line" ? i * 0.7f : random.NextSingle() * 60f - 30f;
            zs[i] = layout == "line" ? 2f : random.NextSingle() * 60f - 30f;
        }
        if (layout == "stray")
        {
            xs[17] = 2500f;
            zs[17] = -900f;
        }
        return (xs, zs);
    }

    /// <summary>The cell a point belongs in (one just past the last column or row is kept in it).</summary>
    private static int CellOf(SightGrid grid, float x, float z)
        => Math.Clamp(grid.Column(x), 0, grid.Columns - 1) + Math.Clamp(grid.Row(z), 0, grid.Rows - 1) * grid.Columns;

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_point_is_filed_once_in_its_own_cell_in_ascending_number(string layout)
    {
        var (xs, zs) = Points(layout);
        var grid = new SightGrid();
        // A first build with seven points at the origin leaves old contents behind, which the
        // second build must replace completely.
        grid.Build(new float[7], new float[7], 7);
        grid.Build(xs, zs, xs.Length);

        Assert.InRange(grid.Columns, 1, 64);
        Assert.InRange(grid.Rows, 1, 64);
        var seen = new bool[xs.Length];
        for (var cell = 0; cell < grid.Columns * grid.Rows; cell++)
            for (var at = grid.CellStart(cell); at < grid.CellEnd(cell); at++)
            {
                // Finding a number twice fails at once, and the check after the loops catches a
                // number never found; together they prove exactly once.
                var number = grid.NumberAt(at);
                Assert.False(seen[number]);
                seen[number] = true;
                if (at > grid.CellStart(cell)) Assert.True(grid.NumberAt(at - 1) < number);
                Assert.Equal(xs[number], grid.XAt(at));
                Assert.Equal(zs[number], grid.ZAt(at));
                Assert.Equal(cell, CellOf(grid, xs[number], zs[number]));
            }
        Assert.All(seen, Assert.True);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Rings_cover_every_cell_once_and_nothing_in_a_ring_is_nearer_than_its_gap(string layout)
    {
        var (xs, zs) = Points(layout);
        var grid = new SightGrid();
        grid.Build(xs, zs, xs.Length);
        var random = new Random(3);
        // The centres are a point of the layout, a spot just off the crowd's corner and two far
        // outside, where the column and row may fall beyond the grid.
        var centres = new List<(float x, float z)> { (xs[0], zs[0]), (-31f, -31f), (200f, 40f), (-5000f, 3000f) };
        for (var i = 0; i < 20; i++) centres.Add((random.NextSingle() * 80f - 40f, random.NextSingle() * 80f - 40f));

        foreach (var (x, z) in centres)
        {
            var column = grid.Column(x);
            var row = grid.Row(z);
            var met = new int[grid.Columns * grid.Rows];
            var last = grid.LastRingFor(40f);
            for (var ring = 0; ring <= last; ring++)
            {
                var cells = grid.Ring(column, row, ring);
                while (cells.MoveNext())
                {
                    var cell = cells.Current;
                    met[cell]++;
                    // A cell number is column + row * Columns. With 10 columns, cell 23 is column
                    // 3, row 2; seen from column 5, row 1 it is in ring max(2, 1) = 2.
                    Assert.Equal(ring, Math.Max(Math.Abs(cell % grid.Columns - column), Math.Abs(cell / grid.Columns - row)));
                    for (var at = grid.CellStart(cell); at < grid.CellEnd(cell); at++)
                        Assert.True(MathF.Max(MathF.Abs(grid.XAt(at) - x), MathF.Abs(grid.ZAt(at) - z)) >= grid.RingGap(ring, x, z) - 1e-3f,
                            $"a point of ring {ring} round ({x}, {z}) lies nearer than the ring's gap");
                }
            }
            // Every point within the reach along X and Z lies in a cell the rings met.
            for (var i = 0; i < xs.Length; i++)
            {
                if (MathF.Abs(xs[i] - x) > 40f || MathF.Abs(zs[i] - z) > 40f) continue;
                var cell = CellOf(grid, xs[i], zs[i]);
                Assert.True(met[cell] == 1, $"point {i} near ({x}, {z}) was met {met[cell]} times");
            }
            // Zero is allowed, since the rings stop at the last one needed for the reach and may
            // leave distant cells unmet.
            Assert.All(met, m => Assert.InRange(m, 0, 1));
        }
    }
}
