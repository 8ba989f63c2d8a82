using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// A* over the walkable cells of one mesh (eight neighbours, no cutting of blocked corners), then string pulling by
/// line of sight. All search buffers belong to the mesh and are reused, and a search stops after a given number of
/// expanded cells, returning the path to the cell nearest the goal found so far.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavMeshData _mesh;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _search;
    private int[] _heapNode;
    private float[] _heapF;
    private int _heapCount;
    private readonly List<int> _cells;
    private readonly List<Vector3> _points;

    /// <summary>Cells expanded by the last search.</summary>
    public int LastExpansions { get; private set; }

    public GridPathfinder(NavMeshData mesh)
    {
        _mesh = mesh;
        var n = mesh.CellCount;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        // Sized from the grid's sides so the paths of a battle (across the arena and round its walls) fit from the
        // start instead of growing the lists to each new longest path mid-battle.
        var across = mesh.sizeX + mesh.sizeZ;
        _heapNode = new int[Math.Max(256, 4 * across)];
        _heapF = new float[_heapNode.Length];
        _cells = new List<int>(2 * across);
        _points = new List<Vector3>(2 * across);
    }

    /// <summary>A path between two walkable points, written as corners (start first) into <paramref name="corners"/>.</summary>
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 goal, int maxExpansions, List<Vector3> corners)
    {
        corners.Clear();
        LastExpansions = 0;
        var mesh = _mesh;
        var sx = mesh.CellX(start.X);
        var sz = mesh.CellZ(start.Z);
        var gx = mesh.CellX(goal.X);
        var gz = mesh.CellZ(goal.Z);
        if (!mesh.IsWalkableCell(sx, sz) || !mesh.IsWalkableCell(gx, gz)) return NavMeshPathStatus.PathInvalid;
        if (mesh.LineOfSight(start, goal))
        {
            corners.Add(start);
            corners.Add(goal);
            return NavMeshPathStatus.PathComplete;
        }

        var w = mesh.sizeX;
        var s = sz * w + sx;
        var t = gz * w + gx;
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }
        _heapCount = 0;
        _g[s] = 0;
        _parent[s] = -1;
        _seen[s] = _search;
        Push(s, Heuristic(sx, sz, gx, gz));
        var best = s;
        var bestH = Heuristic(sx, sz, gx, gz);
        var reached = false;
        var expansions = 0;
        while (_heapCount > 0)
        {
            var node = Pop();
            if (_closed[node] == _search) continue;
            _closed[node] = _search;
            if (node == t) { reached = true; break; }
            if (expansions >= maxExpansions) break;
            expansions++;
            var cx = node % w;
            var cz = node / w;
            var h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = node; }
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                var nx = cx + dx;
                var nz = cz + dz;
                if (!mesh.IsWalkableCell(nx, nz)) continue;
                if (dx != 0 && dz != 0 && (!mesh.IsWalkableCell(cx + dx, cz) || !mesh.IsWalkableCell(cx, cz + dz))) continue;
                var n = nz * w + nx;
                if (_closed[n] == _search) continue;
                var ng = _g[node] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                if (_seen[n] == _search && ng >= _g[n]) continue;
                _seen[n] = _search;
                _g[n] = ng;
                _parent[n] = node;
                // A hair of weight on the estimate breaks ties towards the goal, which keeps open ground cheap.
                Push(n, ng + Heuristic(nx, nz, gx, gz) * 1.001f);
            }
        }
        LastExpansions = expansions;

        var end = reached ? t : best;
        _cells.Clear();
        for (var c = end; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();

        _points.Clear();
        _points.Add(start);
        for (var i = 1; i < _cells.Count - 1; i++) _points.Add(mesh.CellCenter(_cells[i]));
        _points.Add(reached ? goal : mesh.CellCenter(end));
        if (_points.Count == 2 && !reached && end == s) _points[1] = start;
        Smooth(_points, corners);
        return reached ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>Greedy string pulling: from each corner, go straight to the farthest later point in sight.</summary>
    private void Smooth(List<Vector3> points, List<Vector3> corners)
    {
        corners.Add(points[0]);
        var last = points.Count - 1;
        var i = 0;
        while (i < last)
        {
            var j = i + 1;
            while (j < last && _mesh.LineOfSight(points[i], points[j + 1])) j++;
            corners.Add(points[j]);
            i = j;
        }
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        var min = Math.Min(dx, dz);
        return Math.Max(dx, dz) - min + Diagonal * min;
    }

    private void Push(int node, float f)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapCount * 2);
            Array.Resize(ref _heapF, _heapCount * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heapF[parent] <= f) break;
            _heapNode[i] = _heapNode[parent];
            _heapF[i] = _heapF[parent];
            i = parent;
        }
        _heapNode[i] = node;
        _heapF[i] = f;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var lastNode = _heapNode[--_heapCount];
        var lastF = _heapF[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapF[child + 1] < _heapF[child]) child++;
            if (_heapF[child] >= lastF) break;
            _heapNode[i] = _heapNode[child];
            _heapF[i] = _heapF[child];
            i = child;
        }
        if (_heapCount > 0)
        {
            _heapNode[i] = lastNode;
            _heapF[i] = lastF;
        }
        return top;
    }
}
