using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// Which bodies may take part in the step. A body's liveness (active up to its root, not destroyed) is walked up its
/// parents only for bodies that were live when last looked at, or that sit below an object switched or moved since:
/// a body parked in its pool can only come back through such a change, so the rest are passed over as parked
/// without walking their parents each step.
/// </summary>
public sealed partial class PhysicsWorld
{
    private bool _bodiesFull = true;
    // Made with room for a busy step (a wave of respawns), so a battle does not grow it as it goes.
    private readonly List<GameObject> _bodySubtrees = new(256);

    /// <summary>Bodies were added or removed: every body is looked at again.</summary>
    private void MarkBodiesChanged()
    {
        _bodiesFull = true;
        _bodySubtrees.Clear();
    }

    /// <summary>A subtree was switched or re-parented: the bodies in it are looked at again before the next step.</summary>
    private void NoteBodySubtree(GameObject go)
    {
        if (_bodiesFull || go.transform.BodiesBelow == 0) return;
        if (_bodySubtrees.Count == _bodySubtrees.Capacity) MarkBodiesChanged();
        else _bodySubtrees.Add(go);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RecheckBodies()
    {
        if (_bodiesFull)
        {
            for (var k = 0; k < _bodies.Count; k++) _bodies[k]._mayLive = _bodies[k].IsLive;
            _bodiesFull = false;
        }
        else
        {
            for (var i = 0; i < _bodySubtrees.Count; i++) RecheckBodySubtree(_bodySubtrees[i].transform);
        }
        _bodySubtrees.Clear();
    }

    private void RecheckBodySubtree(Transform t)
    {
        if (t.BodiesBelow == 0) return;
        var comps = t.gameObject._components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody b && b._world == this && b._registryIndex >= 0) b._mayLive = b.IsLive;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) RecheckBodySubtree(children[i]);
    }
}
