/*
 * Bakes in a fixed order: the finite ground bounds size the grid, ground shapes mark cells and
 * heights, Erode pulls the walkable area in from the ground's edges by the agent radius, and
 * obstacles then clear what they block. Cells are stored row by row, at cz * sizeX + cx, and
 * ForCells hands each shape the cells under its bounds, tested by their centres.
 */
namespace Throwdown.Engine;

/// <summary>Rasterises ground and obstacle shapes into a <see cref="NavMeshData"/> grid.</summary>
internal static class NavMeshBaker
{
    /// <summary>Grids larger than this get coarser cells rather than eating memory.</summary>
    private const int MaxCells = 8_000_000;

    public static NavMeshData Bake(NavMeshBuildSettings settings, EngineLog log)
    {
        var cs = float.IsFinite(settings.cellSize) ? Math.Clamp(settings.cellSize, 0.05f, 10f) : 0.5f;
        var radius = float.IsFinite(settings.agentRadius) ? MathF.Max(0f, settings.agentRadius) : 0f;

        // Starts inside out, so that if no ground has usable bounds, min stays above max and the
        // bake ends with a single unwalkable cell rather than null.
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var g in settings.Grounds)
        {
            g.Bounds(0f, out var x0, out var z0, out var x1, out var z1);
            // One NaN or infinite bound makes the sum non-finite, so a single test covers all
            // four.
            if (!float.IsFinite(x0 + z0 + x1 + z1)) continue;
            minX = MathF.Min(minX, x0); minZ = MathF.Min(minZ, z0);
            maxX = MathF.Max(maxX, x1); maxZ = MathF.Max(maxZ, z1);
        }
        if (minX > maxX || minZ > maxZ)
        {
            log.Write(LogLevel.Warning, "NavMesh bake: no ground given; the mesh is empty");
            return new NavMeshData(cs, 0, 0, 1, 1, new bool[1], new float[1]);
        }
        while ((double)((maxX - minX) / cs + 2) * ((maxZ - minZ) / cs + 2) > MaxCells) cs *= 2f;
        if (cs > settings.cellSize * 1.01f) log.Write(LogLevel.Warning, $"NavMesh bake: ground too large for the cell size; using {cs}");

        // Snaps the origin down to a whole multiple of the cell size. Ground from 0.3 to 1.2 with
        // 0.5 cells starts at 0 and takes 3 cells; the + 2 per side in the size limit leaves room
        // for this.
        var originX = MathF.Floor(minX / cs) * cs;
        var originZ = MathF.Floor(minZ / cs) * cs;
        var sizeX = Math.Max(1, (int)MathF.Ceiling((maxX - originX) / cs));
        var sizeZ = Math.Max(1, (int)MathF.Ceiling((maxZ - originZ) / cs));
        var ground = new bool[sizeX * sizeZ];
        var height = new float[sizeX * sizeZ];

        foreach (var g in settings.Grounds)
        {
            g.Bounds(0f, out var x0, out var z0, out var x1, out var z1);
            ForCells(x0, z0, x1, z1, originX, originZ, cs, sizeX, sizeZ, (cx, cz, x, z) =>
            {
                if (!g.Contains(x, z)) return;
                var i = cz * sizeX + cx;
                // Where grounds overlap the highest wins. The flag tells a first hit from a later
                // one, so it must be set after the height.
                height[i] = ground[i] ? MathF.Max(height[i], g.Height) : g.Height;
                ground[i] = true;
            });
        }

        // Erosion comes before the obstacles because it measures in whole cells from the ground's
        // edge, while obstacles apply the radius by their own distance.
        var walkable = Erode(ground, sizeX, sizeZ, radius / cs);

        foreach (var o in settings.Obstacles)
        {
            o.Bounds(radius, out var x0, out var z0, out var x1, out var z1);
            if (!float.IsFinite(x0 + z0 + x1 + z1)) continue;
            ForCells(x0, z0, x1, z1, originX, originZ, cs, sizeX, sizeZ, (cx, cz, x, z) =>
            {
                var i = cz * sizeX + cx;
                if (!walkable[i]) return;
                var h = height[i];
                // Only what stands in the agent's way counts: not a flat decal, not a beam overhead.
                if (o.MaxY <= h + settings.stepHeight || o.MinY >= h + settings.agentHeight) return;
                var d = o.Distance(x, z);
                // The first test matters at radius 0, where a distance of 0 is not below the
                // radius. A centre exactly one radius away stays walkable.
                if (d <= 0f || d < radius) walkable[i] = false;
            });
        }
        return new NavMeshData(cs, originX, originZ, sizeX, sizeZ, walkable, height);
    }

    /// <summary>Keeps a ground cell only when every cell centre within <paramref name="cells"/> of it is ground too.</summary>
    private static bool[] Erode(bool[] ground, int sizeX, int sizeZ, float cells)
    {
        // Clears cells in a copy while testing the untouched ground; working in place would let
        // each cleared cell eat into its neighbours.
        var walkable = (bool[])ground.Clone();
        // A radius under one cell erodes nothing. At 1.2 cells the reach is 1 and the limit 1.44,
        // so the four side neighbours count but the diagonals, at 2, do not.
        var reach = (int)MathF.Floor(cells);
        if (reach <= 0) return walkable;
        var limit = cells * cells;
        for (var cz = 0; cz < sizeZ; cz++)
        for (var cx = 0; cx < sizeX; cx++)
        {
            var i = cz * sizeX + cx;
            if (!ground[i]) continue;
            // The break below leaves only the inner loop; testing walkable here ends the outer
            // one.
            for (var dz = -reach; dz <= reach && walkable[i]; dz++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                if (dx * dx + dz * dz > limit) continue;
                var x = cx + dx;
                var z = cz + dz;
                // Beyond the grid counts as no ground, so the border is pulled in as well.
                if (x < 0 || z < 0 || x >= sizeX || z >= sizeZ || !ground[z * sizeX + x])
                {
                    walkable[i] = false;
                    break;
                }
            }
        }
        return walkable;
    }

    private static void ForCells(float x0, float z0, float x1, float z1, float originX, float originZ, float cs, int sizeX, int sizeZ,
        Action<int, int, float, float> visit)
    {
        // Clamping to the grid leaves an empty range, and no visits, for a shape wholly outside
        // it.
        var cx0 = Math.Max(0, (int)MathF.Floor((x0 - originX) / cs));
        var cz0 = Math.Max(0, (int)MathF.Floor((z0 - originZ) / cs));
        var cx1 = Math.Min(sizeX - 1, (int)MathF.Floor((x1 - originX) / cs));
        var cz1 = Math.Min(sizeZ - 1, (int)MathF.Floor((z1 - originZ) / cs));
        for (var cz = cz0; cz <= cz1; cz++)
        for (var cx = cx0; cx <= cx1; cx++)
            visit(cx, cz, originX + (cx + 0.5f) * cs, originZ + (cz + 0.5f) * cs);
    }
}
