using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A baked navigation mesh: a grid of square cells over the ground plane, each walkable or not, with the height of
/// its ground. The walkable surface is the union of the walkable cells' squares.
/// </summary>
public sealed class NavMeshData
{
    private static int s_nextId;
    private GridPathfinder? _pathfinder;

    internal readonly bool[] Walkable;
    internal readonly float[] Height;

    public float cellSize { get; }
    public float originX { get; }
    public float originZ { get; }
    public int sizeX { get; }
    public int sizeZ { get; }
    public int walkableCellCount { get; }

    /// <summary>Different for every bake, so agents notice a new mesh.</summary>
    public int id { get; } = Interlocked.Increment(ref s_nextId);

    internal NavMeshData(float cellSize, float originX, float originZ, int sizeX, int sizeZ, bool[] walkable, float[] height)
    {
        this.cellSize = cellSize;
        this.originX = originX;
        this.originZ = originZ;
        this.sizeX = sizeX;
        this.sizeZ = sizeZ;
        Walkable = walkable;
        Height = height;
        var n = 0;
        foreach (var w in walkable) if (w) n++;
        walkableCellCount = n;
    }

    internal GridPathfinder Pathfinder => _pathfinder ??= new GridPathfinder(this);

    internal int CellCount => sizeX * sizeZ;

    internal int CellX(float x) => (int)MathF.Floor(Math.Clamp((x - originX) / cellSize, -1e8f, 1e8f));
    internal int CellZ(float z) => (int)MathF.Floor(Math.Clamp((z - originZ) / cellSize, -1e8f, 1e8f));

    internal bool InRange(int cx, int cz) => (uint)cx < (uint)sizeX && (uint)cz < (uint)sizeZ;

    internal bool IsWalkableCell(int cx, int cz) => InRange(cx, cz) && Walkable[cz * sizeX + cx];

    internal Vector3 CellCenter(int index)
    {
        var cx = index % sizeX;
        var cz = index / sizeX;
        return new Vector3(originX + (cx + 0.5f) * cellSize, Height[index], originZ + (cz + 0.5f) * cellSize);
    }

    /// <summary>Whether the point's (x, z) lies on a walkable cell (its height is not checked).</summary>
    public bool IsWalkable(Vector3 p) => float.IsFinite(p.X + p.Z) && IsWalkableCell(CellX(p.X), CellZ(p.Z));

    /// <summary>The ground height under a walkable point; <paramref name="fallback"/> elsewhere.</summary>
    internal float HeightAt(Vector3 p, float fallback)
    {
        var cx = CellX(p.X);
        var cz = CellZ(p.Z);
        return IsWalkableCell(cx, cz) ? Height[cz * sizeX + cx] : fallback;
    }

    /// <summary>
    /// The walkable point nearest <paramref name="p"/> within <paramref name="maxDistance"/>, the height difference
    /// counted. Searches rings of cells outward and stops once no nearer cell can exist.
    /// </summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 position, out float distance)
    {
        position = p;
        distance = float.PositiveInfinity;
        if (!float.IsFinite(p.X + p.Y + p.Z) || !(maxDistance >= 0)) return false;
        var cx = CellX(p.X);
        var cz = CellZ(p.Z);
        var bestSq = maxDistance * maxDistance;
        var found = false;
        var kStart = Math.Max(Math.Max(-cx, cx - (sizeX - 1)), Math.Max(-cz, cz - (sizeZ - 1)));
        if (kStart < 0) kStart = 0;
        var kEnd = Math.Max(Math.Max(cx, sizeX - 1 - cx), Math.Max(cz, sizeZ - 1 - cz));
        var kReach = maxDistance / cellSize + 1f;
        if (kReach < kEnd) kEnd = (int)kReach;
        for (var k = kStart; k <= kEnd; k++)
        {
            if (k >= 2 && (k - 1) * cellSize * ((k - 1) * cellSize) > bestSq) break;
            if (k == 0)
            {
                TryCell(cx, cz, p, ref bestSq, ref position, ref found);
                continue;
            }
            // The ring's rows (top and bottom) and columns (left and right), clipped to the grid.
            var x0 = Math.Max(cx - k, 0);
            var x1 = Math.Min(cx + k, sizeX - 1);
            for (var s = -1; s <= 1; s += 2)
            {
                var z = cz + s * k;
                if (z < 0 || z >= sizeZ) continue;
                for (var x = x0; x <= x1; x++) TryCell(x, z, p, ref bestSq, ref position, ref found);
            }
            var z0 = Math.Max(cz - k + 1, 0);
            var z1 = Math.Min(cz + k - 1, sizeZ - 1);
            for (var s = -1; s <= 1; s += 2)
            {
                var x = cx + s * k;
                if (x < 0 || x >= sizeX) continue;
                for (var z = z0; z <= z1; z++) TryCell(x, z, p, ref bestSq, ref position, ref found);
            }
        }
        if (found) distance = MathF.Sqrt(bestSq);
        return found;
    }

    private void TryCell(int cx, int cz, Vector3 p, ref float bestSq, ref Vector3 best, ref bool found)
    {
        var i = cz * sizeX + cx;
        if (!Walkable[i]) return;
        var minX = originX + cx * cellSize;
        var minZ = originZ + cz * cellSize;
        var qx = Math.Clamp(p.X, minX, minX + cellSize);
        var qz = Math.Clamp(p.Z, minZ, minZ + cellSize);
        var q = new Vector3(qx, Height[i], qz);
        var d = (q - p).LengthSquared();
        if (d > bestSq || (found && d == bestSq)) return;
        bestSq = d;
        best = q;
        found = true;
    }

    /// <summary>True when the straight segment from a to b crosses only walkable cells (cutting no blocked corner).</summary>
    internal bool LineOfSight(Vector3 a, Vector3 b)
    {
        var cx = CellX(a.X);
        var cz = CellZ(a.Z);
        var ex = CellX(b.X);
        var ez = CellZ(b.Z);
        if (!IsWalkableCell(cx, cz) || !IsWalkableCell(ex, ez)) return false;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        var ax = (a.X - originX) / cellSize;
        var az = (a.Z - originZ) / cellSize;
        var gx = dx / cellSize;
        var gz = dz / cellSize;
        var tDeltaX = gx != 0 ? MathF.Abs(1f / gx) : float.PositiveInfinity;
        var tDeltaZ = gz != 0 ? MathF.Abs(1f / gz) : float.PositiveInfinity;
        var tMaxX = gx != 0 ? (stepX > 0 ? cx + 1 - ax : ax - cx) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = gz != 0 ? (stepZ > 0 ? cz + 1 - az : az - cz) * tDeltaZ : float.PositiveInfinity;
        var steps = Math.Abs(ex - cx) + Math.Abs(ez - cz);
        for (var n = 0; n < steps && (cx != ex || cz != ez); n++)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a cell corner: both side cells must be open too.
                if (!IsWalkableCell(cx + stepX, cz) || !IsWalkableCell(cx, cz + stepZ)) return false;
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                n++;
            }
            else if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsWalkableCell(cx, cz)) return false;
        }
        return true;
    }

    /// <summary>Where a move from a walkable point towards <paramref name="to"/> ends: there, slid along one axis, or not at all.</summary>
    internal Vector3 ClampMove(Vector3 from, Vector3 to)
    {
        if (CanMove(from, to)) return to;
        var slideX = new Vector3(to.X, to.Y, from.Z);
        var slideZ = new Vector3(from.X, to.Y, to.Z);
        var fx = CanMove(from, slideX);
        var fz = CanMove(from, slideZ);
        if (fx && fz) return MathF.Abs(to.X - from.X) >= MathF.Abs(to.Z - from.Z) ? slideX : slideZ;
        if (fx) return slideX;
        if (fz) return slideZ;
        return from;
    }

    private bool CanMove(Vector3 from, Vector3 to)
    {
        if (!IsWalkable(to)) return false;
        var dx = to.X - from.X;
        var dz = to.Z - from.Z;
        return dx * dx + dz * dz < cellSize * cellSize * 0.25f || LineOfSight(from, to);
    }
}
