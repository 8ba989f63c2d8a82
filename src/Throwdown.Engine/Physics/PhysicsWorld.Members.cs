using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// Which colliders take part in the step, and with which body, kept in registration order between changes. After
/// registrations, bodies or a body's detection changed, every collider is looked at again; after a collider was
/// switched or a subtree was activated, deactivated or re-parented (an item picked up, a weapon thrown, a body
/// parked in its pool), only those colliders are, and each joins or leaves the list at its place. That gives the
/// same list as looking at all of them, for a small part of the work: most registered colliders are parked.
/// </summary>
public sealed partial class PhysicsWorld
{
    private Collider[] _members = new Collider[64];
    private Rigidbody?[] _memberBody = new Rigidbody?[64];
    // Each member's registration index, rising: where a collider joins the list is found by bisection.
    private int[] _memberIndex = new int[64];
    private int _memberCount;
    private int _memberVersion = -1;

    /// <summary>The colliders taking part as last collected, in registration order (for tests).</summary>
    internal ReadOnlySpan<Collider> Members => _members.AsSpan(0, _memberCount);

    /// <summary>Every registered collider in registration order (for tests).</summary>
    internal IReadOnlyList<Collider> Registered => _colliders;

    private bool _membersFull = true;
    // Made with room for a busy step (a wave of respawns), so a battle does not grow them as it goes.
    private readonly List<Collider> _switched = new(256);
    private readonly List<GameObject> _changedSubtrees = new(256);
    // Colliders below the subtrees listed (and switched ones); past a quarter of all, one full pass is cheaper.
    private int _changedColliders;

    /// <summary>Registrations, bodies or detection changed: every collider is looked at again.</summary>
    internal void MarkMembersChanged()
    {
        _membersFull = true;
        _switched.Clear();
        _changedSubtrees.Clear();
        _changedColliders = 0;
        _version++;
    }

    /// <summary>A collider was switched on or off.</summary>
    internal void MarkSwitched(Collider c)
    {
        if (!_membersFull && NoteChanged(1)) _switched.Add(c);
        _version++;
    }

    /// <summary>
    /// A subtree was activated, deactivated or moved to another parent: colliders in it may have joined or left
    /// the step, or now move with another body.
    /// </summary>
    public void OnHierarchyChanged(GameObject go)
    {
        // Like switching a collider: queries later in this frame see it (a respawned body at once). A subtree without
        // colliders (a UI screen) costs one read, not a walk.
        NoteBodySubtree(go);
        var below = go.transform.CollidersBelow;
        if (below == 0) return;
        if (!_membersFull && NoteChanged(below)) _changedSubtrees.Add(go);
        _version++;
    }

    private bool NoteChanged(int colliders)
    {
        _changedColliders += colliders;
        if (_changedColliders <= _colliders.Count / 4 + 8) return true;
        MarkMembersChanged();
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectMembers()
    {
        if (_membersFull) CollectAllMembers();
        else
        {
            for (var i = 0; i < _switched.Count; i++) Recheck(_switched[i]);
            for (var i = 0; i < _changedSubtrees.Count; i++) RecheckSubtree(_changedSubtrees[i].transform);
        }
        _membersFull = false;
        _switched.Clear();
        _changedSubtrees.Clear();
        _changedColliders = 0;
        if (_live.Length < _members.Length) GrowSnapshot(_members.Length);
        _memberVersion = _version;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CollectAllMembers()
    {
        var n = 0;
        for (var k = 0; k < _colliders.Count; k++)
        {
            var c = _colliders[k];
            if (!c.IsLive) continue;
            var body = CachedBody(c);
            if (body != null && !body.detectCollisions) continue;
            if (n == _members.Length) GrowMembers();
            _members[n] = c;
            _memberBody[n] = body;
            _memberIndex[n] = k;
            n++;
        }
        for (var k = n; k < _memberCount; k++)
        {
            _members[k] = null!;
            _memberBody[k] = null;
        }
        _memberCount = n;
    }

    private void RecheckSubtree(Transform t)
    {
        if (t.CollidersBelow == 0) return;
        var comps = t.gameObject._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) Recheck(c);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) RecheckSubtree(children[i]);
    }

    /// <summary>Puts the collider in the list, takes it out or updates its body, as a full pass would.</summary>
    private void Recheck(Collider c)
    {
        var index = c._registryIndex;
        if (index < 0 || c._world != this) return;
        Rigidbody? body = null;
        var member = c.IsLive;
        if (member)
        {
            body = CachedBody(c);
            member = body == null || body.detectCollisions;
        }
        var k = Array.BinarySearch(_memberIndex, 0, _memberCount, index);
        if (k >= 0)
        {
            if (member)
            {
                _memberBody[k] = body;
                return;
            }
            var tail = _memberCount - k - 1;
            Array.Copy(_members, k + 1, _members, k, tail);
            Array.Copy(_memberBody, k + 1, _memberBody, k, tail);
            Array.Copy(_memberIndex, k + 1, _memberIndex, k, tail);
            _memberCount--;
            _members[_memberCount] = null!;
            _memberBody[_memberCount] = null;
            return;
        }
        if (!member) return;
        if (_memberCount == _members.Length) GrowMembers();
        var at = ~k;
        var moved = _memberCount - at;
        Array.Copy(_members, at, _members, at + 1, moved);
        Array.Copy(_memberBody, at, _memberBody, at + 1, moved);
        Array.Copy(_memberIndex, at, _memberIndex, at + 1, moved);
        _members[at] = c;
        _memberBody[at] = body;
        _memberIndex[at] = index;
        _memberCount++;
    }

    private void GrowMembers()
    {
        var size = _members.Length * 2;
        Array.Resize(ref _members, size);
        Array.Resize(ref _memberBody, size);
        Array.Resize(ref _memberIndex, size);
        Array.Resize(ref _memberSettled, size);
        Array.Resize(ref _memberWoken, size);
    }
}
