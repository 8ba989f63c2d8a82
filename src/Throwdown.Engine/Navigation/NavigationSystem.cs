using System.Numerics;
using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// Holds the world's navigation mesh and moves its agents once per frame (after Update, the coroutines and the
/// systems of lower order, such as behaviour trees): first it plans the paths asked for since the last update,
/// within a budget of expanded cells per frame (the rest wait for the next frame, still pending), then it nudges
/// overlapping agents apart using a spatial grid, then it walks every agent along its path.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    /// <summary>How far an agent may be from the mesh when it is switched on, warped or pushed off it.</summary>
    internal const float PlacementDistance = 2f;

    public int Order => 500;
    public Runtime runtime { get; set; } = null!;

    /// <summary>The baked mesh in use, or null.</summary>
    public NavMeshData? Data { get; private set; }

    /// <summary>The most cells one path search may expand; past it the path ends nearest the goal found so far.</summary>
    public int maxExpansionsPerPath { get; set; } = 20_000;

    /// <summary>The most cells all path searches of one frame may expand together.</summary>
    public int maxExpansionsPerFrame { get; set; } = 80_000;

    /// <summary>A destination off the mesh is moved to the nearest walkable point within this distance.</summary>
    public float destinationSnapDistance { get; set; } = 10f;

    /// <summary>How fast overlaps between agents are undone: at 30 (per second) half of an overlap goes in one 60 Hz frame.</summary>
    public float separationRate { get; set; } = 30f;

    private readonly List<NavMeshAgent> _agents = new();
    private readonly SpatialHashGrid _grid = new() { CellSize = 1.5f };
    private readonly PairBuffer _pairs = new();
    private int[] _gridAgent = new int[32];
    private int _cursor;

    public int agentCount => _agents.Count;

    /// <summary>Paths planned in the last update (for tools and benchmarks).</summary>
    public int pathsLastUpdate { get; private set; }

    public NavMeshData Bake(NavMeshBuildSettings settings)
    {
        var data = NavMeshBaker.Bake(settings, runtime.Log);
        Data = data;
        // Old paths mean nothing on a new mesh; agents standing on it can take destinations at once.
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].ResetPath();
            _agents[i]._onMesh = false;
            TryPlace(_agents[i]);
        }
        return data;
    }

    public void Clear()
    {
        Data = null;
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].ResetPath();
            _agents[i]._onMesh = false;
        }
    }

    internal void Register(NavMeshAgent a)
    {
        if (a._systemIndex >= 0 && a._systemIndex < _agents.Count && _agents[a._systemIndex] == a) return;
        a._systemIndex = _agents.Count;
        _agents.Add(a);
    }

    internal void Unregister(NavMeshAgent a)
    {
        var i = a._systemIndex;
        a._systemIndex = -1;
        if (i < 0 || i >= _agents.Count || _agents[i] != a) return;
        var last = _agents.Count - 1;
        _agents[i] = _agents[last];
        _agents[i]._systemIndex = i;
        _agents.RemoveAt(last);
    }

    /// <summary>Puts an agent on the mesh near where it stands, if it can.</summary>
    internal bool TryPlace(NavMeshAgent a)
    {
        var data = Data;
        if (data == null) return false;
        var pos = a.transform.position - new Vector3(0, a.baseOffset, 0);
        if (!data.SamplePosition(pos, PlacementDistance, out var feet, out _)) return false;
        a._onMesh = true;
        a._meshId = data.id;
        a._warnedOffMesh = false;
        if (a.updatePosition) a.transform.position = feet + new Vector3(0, a.baseOffset, 0);
        return true;
    }

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(float dt)
    {
        var data = Data;
        pathsLastUpdate = 0;
        if (data == null || _agents.Count == 0) return;
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a._onMesh && a._meshId == data.id) continue;
            // A new mesh (or none before): old paths mean nothing on it.
            if (a._onMesh) { a.ResetPath(); a._onMesh = false; }
            TryPlace(a);
        }
        PlanPaths(data);
        if (dt <= 0) return;
        var now = runtime.Time.time;
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a._onMesh) AgentMotion.Step(a, data, dt, now);
        }
        Separate(data, dt);
    }

    private void PlanPaths(NavMeshData data)
    {
        var budget = maxExpansionsPerFrame;
        var n = _agents.Count;
        if (_cursor >= n) _cursor = 0;
        // Start where the last frame's budget ran out, so no agent waits forever behind others.
        for (var k = 0; k < n && budget > 0; k++)
        {
            var a = _agents[(_cursor + k) % n];
            if (!a._pathPending || !a._onMesh) continue;
            budget -= Plan(a, data);
            pathsLastUpdate++;
            if (budget <= 0) _cursor = (_cursor + k + 1) % n;
        }
    }

    private int Plan(NavMeshAgent a, NavMeshData data)
    {
        a._pathPending = false;
        var feet = a.transform.position - new Vector3(0, a.baseOffset, 0);
        if (!data.SamplePosition(feet, PlacementDistance, out var start, out _) ||
            !data.SamplePosition(a._destination, destinationSnapDistance, out var goal, out _))
        {
            a._corners.Clear();
            a._cornerIndex = 0;
            a._status = NavMeshPathStatus.PathInvalid;
            return 1;
        }
        var finder = data.Pathfinder;
        a._status = finder.FindPath(start, goal, Math.Max(1, maxExpansionsPerPath), a._corners);
        a._cornerIndex = a._corners.Count > 1 ? 1 : a._corners.Count;
        a._arrived = false;
        if (a._corners.Count > 0) a._destination = a._corners[^1];
        return Math.Max(1, finder.LastExpansions);
    }

    /// <summary>Pushes overlapping agents apart after they moved; the grid keeps this linear in the number of agents.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Separate(NavMeshData data, float dt)
    {
        _grid.Clear();
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            a._separation = Vector3.Zero;
            if (!a._onMesh || !a.updatePosition) continue;
            var p = a.transform.position;
            var r = MathF.Max(0.01f, a.radius);
            var item = _grid.Add(p.X - r, 0, p.Z - r, p.X + r, 0, p.Z + r);
            if (item == _gridAgent.Length) Array.Resize(ref _gridAgent, item * 2);
            _gridAgent[item] = i;
        }
        _grid.Build();
        _grid.CollectPairs(_pairs);
        var share = MathF.Min(1f, separationRate * dt) * 0.5f;
        for (var k = 0; k < _pairs.Count; k++)
        {
            var a = _agents[_gridAgent[_pairs.A[k]]];
            var b = _agents[_gridAgent[_pairs.B[k]]];
            var d = b.transform.position - a.transform.position;
            d.Y = 0;
            var len = d.Length();
            var overlap = a.radius + b.radius - len;
            if (overlap <= 0) continue;
            Vector3 n;
            if (len > 1e-4f) n = d / len;
            else
            {
                // Agents on the same spot: split them along a direction fixed by their identities.
                var angle = (a.GetInstanceID() * 2.39996323f) % (2 * MathF.PI);
                n = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            }
            a._separation -= n * (overlap * share);
            b._separation += n * (overlap * share);
        }
        if (_pairs.Count == 0) return;
        for (var i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a._separation == Vector3.Zero) continue;
            var up = new Vector3(0, a.baseOffset, 0);
            var feet = a.transform.position - up;
            var to = data.ClampMove(feet, feet + a._separation);
            to.Y = data.HeightAt(to, feet.Y);
            a._separation = Vector3.Zero;
            if (a.updatePosition) a.transform.position = to + up;
        }
    }
}
