using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// Colliders without a body that have not moved for a while (scenery, items on the ground) sit in a grid of their
/// own that is rebuilt only when one of them moves, leaves or joins; the grid rebuilt every step then holds only
/// what moves, and the pairs among settled colliders are kept between rebuilds.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Snapshots in a row with an unchanged shape before a body-less collider counts as settled.</summary>
    private const int SettleAfterBuilds = 30;

    private readonly SpatialHashGrid _settledGrid = new();
    private readonly PairBuffer _settledPairs = new();
    private int _settledCount;
    private int _settledVersion = -1;
    private int _buildId;

    // This build's moving colliders, set aside while the settled ones are placed anew.
    private Collider[] _activeCollider = new Collider[64];
    private WorldShape[] _activeShape = new WorldShape[64];
    private Rigidbody?[] _activeBody = new Rigidbody?[64];

    // Whether each settled collider was a trigger at the last rebuild (its pairs depend on it).
    private bool[] _settledTrigger = new bool[64];

    // Per member slot: whether it was settled when last read, and whether its transform or shape changed since.
    private bool[] _memberSettled = new bool[64];
    private bool[] _memberWoken = new bool[64];

    /// <summary>A settled collider's transform or shape settings changed: the next build reads it again.</summary>
    internal void Wake(Collider c)
    {
        var k = c._memberSlot;
        if ((uint)k < (uint)_memberCount && _members[k] == c) _memberWoken[k] = true;
    }

    /// <summary>Marks the settled colliders passed over as seen in this build, for the rebuild; always true.</summary>
    private bool SeeSettled()
    {
        for (var k = 0; k < _memberCount; k++)
            if (_memberSettled[k]) _members[k]._seenBuild = _buildId;
        return true;
    }

    /// <summary>
    /// Whether a rebuild of the settled grid would give what it holds now, when none of its colliders moved and none
    /// newly settled: the same settled colliders in the same order, each with the same trigger flag. While the
    /// registrations and the hierarchy stay the same, that only needs each of them still taking part; after they
    /// changed (an item picked up, a weapon thrown), the settled members are compared in order, which is much
    /// cheaper than rebuilding the grid and its pairs each time anything anywhere changed.
    /// </summary>
    private bool SettledStillHold()
    {
        if (_settledVersion == _version)
        {
            for (var i = 0; i < _settledCount; i++)
                if (_live[i]._seenBuild != _buildId) return false;
            return true;
        }
        if (_settledGrid.CellSize != _grid.CellSize) return false;
        var s = 0;
        for (var k = 0; k < _memberCount; k++)
        {
            var c = _members[k];
            if (!c._settled || c._seenBuild != _buildId) continue;
            if (s == _settledCount || _live[s] != c || _settledTrigger[s] != c.isTrigger) return false;
            s++;
        }
        if (s != _settledCount) return false;
        _settledVersion = _version;
        return true;
    }

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RebuildSettled()
    {
        for (var i = 0; i < _settledCount; i++)
        {
            var old = _live[i];
            if (old._seenBuild == _buildId) continue;
            old._settled = false;
            old._stillBuilds = 0;
        }
        _settledGrid.CellSize = _grid.CellSize;
        _settledGrid.Clear();
        var s = 0;
        for (var k = 0; k < _memberCount; k++)
        {
            var c = _members[k];
            if (!c._settled || c._seenBuild != _buildId) continue;
            c.GetShape(out var shape);
            _live[s] = c;
            _shapes[s] = shape;
            _liveBody[s] = null;
            _settledTrigger[s] = c.isTrigger;
            _settledGrid.Add(shape.Min.X - GridMargin, shape.Min.Y - GridMargin, shape.Min.Z - GridMargin,
                             shape.Max.X + GridMargin, shape.Max.Y + GridMargin, shape.Max.Z + GridMargin, !c.isTrigger);
            s++;
        }
        _settledCount = s;
        _settledGrid.Build();
        _settledGrid.CollectPairs(_settledPairs);
        _settledVersion = _version;
    }

    private void SetMovingAside(int from, int count)
    {
        Array.Copy(_live, from, _activeCollider, 0, count);
        Array.Copy(_shapes, from, _activeShape, 0, count);
        Array.Copy(_liveBody, from, _activeBody, 0, count);
    }

    private void PutMovingBack(int to, int count)
    {
        Array.Copy(_activeCollider, 0, _live, to, count);
        Array.Copy(_activeShape, 0, _shapes, to, count);
        Array.Copy(_activeBody, 0, _liveBody, to, count);
        Array.Clear(_activeCollider, 0, count);
        Array.Clear(_activeBody, 0, count);
    }

    /// <summary>Candidate pairs of the step: moving with moving, moving with settled, and the kept settled ones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectAllPairs()
    {
        var pairs = _candidates;
        _grid.CollectPairs(pairs);
        var offset = _settledCount;
        for (var k = 0; k < pairs.Count; k++)
        {
            pairs.A[k] += offset;
            pairs.B[k] += offset;
        }
        if (_settledCount > 0)
        {
            for (var i = offset; i < _liveCount; i++)
            {
                // A moving inert collider (solid, no dynamic body) pairs only with settled triggers; the grids hold
                // each item's inert flag as of this build, so neither collider is read here.
                ref var shape = ref _shapes[i];
                _settledGrid.QueryPairs(shape.Min.X - GridMargin, shape.Min.Y - GridMargin, shape.Min.Z - GridMargin,
                                        shape.Max.X + GridMargin, shape.Max.Y + GridMargin, shape.Max.Z + GridMargin,
                                        i, _grid.Inert(i - offset), pairs);
            }
        }
        for (var k = 0; k < _settledPairs.Count; k++) pairs.Add(_settledPairs.A[k], _settledPairs.B[k]);
    }

    /// <summary>Snapshot items whose grid boxes overlap the box, from both grids, in snapshot order.</summary>
    private void QueryBoth(float minX, float minY, float minZ, float maxX, float maxY, float maxZ, List<int> results)
    {
        results.Clear();
        _settledGrid.Query(minX, minY, minZ, maxX, maxY, maxZ, results);
        var from = results.Count;
        _grid.Query(minX, minY, minZ, maxX, maxY, maxZ, results);
        for (var k = from; k < results.Count; k++) results[k] += _settledCount;
        results.Sort();
    }
}
