using System.Numerics;
using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// All live objects of one runtime, their lifecycle calls and deferred destruction.
/// Objects created together (a scene, a template copy) get Awake and OnEnable only once all of them exist.
/// </summary>
public sealed class World
{
    private readonly Runtime _runtime;
    private readonly List<GameObject> _roots = new();
    // Every enabled behaviour, and those of them whose type has a frame call, each in enabling order.
    private readonly ComponentList<Behaviour> _behaviours = new(static b => b._registryIndex, static (b, i) => b._registryIndex = i);
    private readonly ComponentList<Behaviour> _fixedUpdaters = new(static b => b._fixedSlot, static (b, i) => b._fixedSlot = i);
    private readonly ComponentList<Behaviour> _updaters = new(static b => b._updateSlot, static (b, i) => b._updateSlot = i);
    private bool _broadcasting;
    private readonly ComponentList<Behaviour> _lateUpdaters = new(static b => b._lateSlot, static (b, i) => b._lateSlot = i);
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject obj, float at)> _delayedDestroy = new();
    private readonly List<GameObject> _deferred = new();
    private readonly List<IHierarchyObserver> _hierarchyObservers = new();
    private int _deferDepth;
    private int _templateDepth;

    internal Scene PersistentScene { get; } = new("DontDestroyOnLoad", -1);
    internal Scene ActiveScene { get; set; } = new("", 0);

    internal World(Runtime runtime) => _runtime = runtime;

    public IReadOnlyList<GameObject> Roots => _roots;

    // ---- creation -------------------------------------------------------------------------------

    internal void OnCreated(GameObject go)
    {
        if (_templateDepth > 0)
        {
            go._isTemplate = true;
            return;
        }
        go._scene = ActiveScene;
        _roots.Add(go);
        if (_deferDepth > 0)
        {
            go._pendingLifecycle = true;
            _deferred.Add(go);
        }
    }

    internal void OnComponentAdded(GameObject go, Component c)
    {
        if (go._isTemplate || go._pendingLifecycle || c is not Behaviour b) return;
        if (go.activeInHierarchy) Activate(b);
    }

    /// <summary>Runs <paramref name="build"/> with lifecycle calls held back until it returns.</summary>
    public T Batch<T>(Func<T> build)
    {
        _deferDepth++;
        T result;
        try { result = build(); }
        finally { _deferDepth--; }
        if (_deferDepth == 0) FlushDeferred();
        return result;
    }

    /// <summary>Builds objects that never take part in the world: template originals.</summary>
    internal T BuildTemplate<T>(Func<T> build)
    {
        _templateDepth++;
        try { return build(); }
        finally { _templateDepth--; }
    }

    private void FlushDeferred()
    {
        // Lifecycle calls may create more objects; they join the same flush.
        for (var i = 0; i < _deferred.Count; i++) _deferred[i]._pendingLifecycle = false;
        var index = 0;
        while (index < _deferred.Count)
        {
            var go = _deferred[index++];
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            ActivateOwn(go);
        }
        _deferred.Clear();
    }

    private void ActivateOwn(GameObject go)
    {
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.IsDestroyed && go.activeInHierarchy) Activate(b);
        }
    }

    private void Activate(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            try { b.Awake(); }
            catch (Exception e) { Failed(b, e, nameof(Behaviour.Awake)); }
        }
        if (b.enabled && !b._onEnableCalled && b.gameObject.activeInHierarchy && !b.IsDestroyed) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b._onEnableCalled = true;
        Register(b);
        if (!b._started && !b._startQueued)
        {
            b._startQueued = true;
            _startQueue.Add(b);
        }
        try { b.OnEnable(); }
        catch (Exception e) { Failed(b, e, nameof(Behaviour.OnEnable)); }
    }

    private void Disable(Behaviour b)
    {
        b._onEnableCalled = false;
        Unregister(b);
        try { b.OnDisable(); }
        catch (Exception e) { Failed(b, e, nameof(Behaviour.OnDisable)); }
    }

    // One faulty behaviour must not end the frame, nor the game: its error is logged (once) and the loop goes on.
    private void Failed(Behaviour b, Exception e, string call) => _runtime.Guard.Report(e, b, CallbackGuard.Describe(b, call));

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        var go = b._gameObject;
        if (go == null || go._isTemplate || go._pendingLifecycle || b.IsDestroyed || !go.activeInHierarchy) return;
        if (b.enabled) Activate(b);
        else if (b._onEnableCalled) Disable(b);
    }

    internal void OnActiveInHierarchyChanged(GameObject go, bool isActive)
    {
        if (go._isTemplate) return;
        TellHierarchyChanged(go);
        if (go._pendingLifecycle) return;
        Propagate(go, isActive, true);
    }

    private void Propagate(GameObject go, bool isActive, bool isRoot)
    {
        // Below the object that changed, a child that is inactive itself keeps its subtree as it was.
        if (!isRoot && !go.activeSelf) return;
        var comps = go._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (isActive) Activate(b);
            else
            {
                _runtime.Coroutines.StopAll(b);
                if (b._onEnableCalled) Disable(b);
            }
        }
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) Propagate(t.GetChild(i).gameObject, isActive, false);
    }

    /// <summary>Counts every change of parent, so what depends on the ancestors (a collider's body) knows to look again.</summary>
    internal int ParentChanges { get; private set; }

    internal void OnParentChanged(GameObject go, bool wasRoot, bool isRoot)
    {
        ParentChanges++;
        if (go._isTemplate) return;
        TellHierarchyChanged(go);
        if (wasRoot && !isRoot) _roots.Remove(go);
        else if (!wasRoot && isRoot)
        {
            go._scene = ActiveScene;
            _roots.Add(go);
        }
    }

    internal void AddHierarchyObserver(IHierarchyObserver observer) => _hierarchyObservers.Add(observer);

    private void TellHierarchyChanged(GameObject go)
    {
        for (var i = 0; i < _hierarchyObservers.Count; i++) _hierarchyObservers[i].OnHierarchyChanged(go);
    }

    // Template copies whose code looked up a child that is not there, by template and path: logged once each.
    private readonly HashSet<(Func<GameObject> template, string path)> _missingChildren = new();

    /// <summary>
    /// A lookup by child path under a copy of a template found nothing: the template and the code that reads it
    /// disagree. Logged once per template and path, so a screen that asks every frame does not flood the log.
    /// </summary>
    internal void OnTemplateChildMissing(Transform from, string path)
    {
        Transform? copy = from;
        while (copy != null && copy.gameObject.Recipe == null) copy = copy.parent;
        if (copy == null || !_missingChildren.Add((copy.gameObject.Recipe!, path))) return;
        _runtime.Log.Write(LogLevel.Warning, $"Template child \"{path}\" is missing under \"{from.gameObject.name}\" in a copy of \"{copy.gameObject.name}\"");
    }

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void MarkPersistent(GameObject root)
    {
        if (root.transform.parent == null && !root._isTemplate) root._scene = PersistentScene;
    }

    // ---- registry of behaviours that get frame calls ---------------------------------------------

    private void Register(Behaviour b)
    {
        if (b._registryIndex >= 0) return;
        // Only the focus broadcast walks this list, so outside it the list may close its holes here.
        if (!_broadcasting) _behaviours.CompactIfSparse();
        _behaviours.Add(b);
        // Most behaviours (pooled rows, images, markers) have no frame call of their own: calling their empty
        // base methods every frame would cost a pass over them for nothing.
        var calls = FrameCalls.Of(b.GetType());
        if ((calls & FrameCall.Fixed) != 0) _fixedUpdaters.Add(b);
        if ((calls & FrameCall.Update) != 0) _updaters.Add(b);
        if ((calls & FrameCall.Late) != 0) _lateUpdaters.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        if (b._registryIndex < 0) return;
        _behaviours.Remove(b);
        _fixedUpdaters.Remove(b);
        _updaters.Remove(b);
        _lateUpdaters.Remove(b);
    }

    /// <summary>
    /// Gives each list of enabled behaviours room for as many again as it holds now, so what is enabled later (a
    /// battle's respawns, a panel first shown mid-battle) joins without a list growing to a new high in a frame.
    /// </summary>
    public void MakeRoomForAsManyAgain()
    {
        MakeRoom(_behaviours);
        MakeRoom(_fixedUpdaters);
        MakeRoom(_updaters);
        MakeRoom(_lateUpdaters);
    }

    private static void MakeRoom(ComponentList<Behaviour> list) => list.EnsureCapacity(2 * list.SlotCount);

    internal void RunStarts()
    {
        // Starts called here may enable further behaviours; those start in the same pass. A behaviour that went
        // inactive before its start leaves the queue: enabling it again queues it anew, so pooled objects that
        // wait inactive cost nothing per frame.
        var write = 0;
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            if (!b._started && !b.IsDestroyed && b.isActiveAndEnabled)
            {
                b._started = true;
                try { b.Start(); }
                catch (Exception e) { Failed(b, e, nameof(Behaviour.Start)); }
            }
            if (b._started || b.IsDestroyed || !b._onEnableCalled) b._startQueued = false;
            else _startQueue[write++] = b;
        }
        _startQueue.RemoveRange(write, _startQueue.Count - write);
    }

    internal void RunFixedUpdate() => RunFrameCall(_fixedUpdaters, FrameCall.Fixed);
    internal void RunUpdate() => RunFrameCall(_updaters, FrameCall.Update);
    internal void RunLateUpdate() => RunFrameCall(_lateUpdaters, FrameCall.Late);

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunFrameCall(ComponentList<Behaviour> list, FrameCall call)
    {
        list.CompactIfSparse();
        var profiler = _runtime.Profiler;
        // Behaviours enabled during the pass get their first call next time.
        var count = list.SlotCount;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b == null || !b._started) continue;
            var start = profiler?.Begin() ?? 0;
            try
            {
                switch (call)
                {
                    case FrameCall.Fixed: b.FixedUpdate(); break;
                    case FrameCall.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e) { Failed(b, e, CallName(call)); }
            profiler?.End(CallName(call), b, start);
        }
    }

    private static string CallName(FrameCall call) => call switch
    {
        FrameCall.Fixed => nameof(Behaviour.FixedUpdate),
        FrameCall.Update => nameof(Behaviour.Update),
        _ => nameof(Behaviour.LateUpdate),
    };

    internal void BroadcastApplicationFocus(bool focus)
    {
        _behaviours.Compact();
        _broadcasting = true;
        try
        {
            var count = _behaviours.SlotCount;
            for (var i = 0; i < count; i++)
            {
                var b = _behaviours[i];
                if (b == null || !b._started) continue;
                try { b.OnApplicationFocus(focus); }
                catch (Exception e) { Failed(b, e, nameof(Behaviour.OnApplicationFocus)); }
            }
        }
        finally { _broadcasting = false; }
    }

    // ---- destruction ----------------------------------------------------------------------------

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0) _delayedDestroy.Add((obj, _runtime.Time.time + delay));
        else Enqueue(obj);
    }

    // A flag on the object stands for membership, so a frame that destroys many objects stays linear.
    private void Enqueue(EngineObject obj)
    {
        if (obj._destroyQueued) return;
        obj._destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void FlushDestroyQueue()
    {
        for (var i = _delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroy[i].at > _runtime.Time.time) continue;
            var obj = _delayedDestroy[i].obj;
            _delayedDestroy.RemoveAt(i);
            Enqueue(obj);
        }
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            obj._destroyQueued = false;
            DestroyNow(obj);
        }
        _destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                var parent = go.transform.parent;
                TearDown(go);
                if (parent != null && !parent.IsDestroyed) parent.RemoveChildOnDestroy(go.transform);
                else _roots.Remove(go);
                break;
            case Transform:
                throw new InvalidOperationException("Destroy the game object instead of its transform");
            case Component c:
                TearDownComponent(c);
                c._gameObject?._components.Remove(c);
                break;
        }
    }

    private void TearDown(GameObject go)
    {
        var children = go.transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) TearDown(children[i].gameObject);
        var comps = go._components;
        for (var i = comps.Count - 1; i >= 0; i--) TearDownComponent(comps[i]);
        go.IsDestroyed = true;
    }

    private void TearDownComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            _runtime.Coroutines.StopAll(b);
            if (b._onEnableCalled)
            {
                Disable(b);
            }
            if (b._awoken)
            {
                try { b.OnDestroy(); }
                catch (Exception e) { Failed(b, e, nameof(Behaviour.OnDestroy)); }
            }
        }
        c.OnTornDown();
        c.IsDestroyed = true;
    }

    /// <summary>Destroys every root object that was not marked to survive scene loads.</summary>
    internal void UnloadSceneObjects()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            if (i >= _roots.Count) continue;
            var go = _roots[i];
            if (go._scene != PersistentScene) DestroyNow(go);
        }
        _destroyQueue.RemoveAll(o => o.IsDestroyed);
        _delayedDestroy.RemoveAll(d => d.obj.IsDestroyed);
    }

    // ---- queries --------------------------------------------------------------------------------

    internal GameObject? FindActive(string name)
    {
        foreach (var root in _roots)
        {
            var hit = FindActiveIn(root, name, null);
            if (hit != null) return hit;
        }
        return null;
    }

    internal GameObject? FindActiveWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var hit = FindActiveIn(root, null, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? FindActiveIn(GameObject go, string? name, string? tag)
    {
        if (go.IsDestroyed || !go.activeSelf) return null;
        if ((name == null || go.name == name) && (tag == null || go.tag == tag)) return go;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var hit = FindActiveIn(t.GetChild(i).gameObject, name, tag);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Every object in the world, depth first (for renderers and tools; allocates nothing).</summary>
    public void Walk(Action<GameObject> visit, bool includeInactive = false)
    {
        for (var i = 0; i < _roots.Count; i++) WalkFrom(_roots[i], visit, includeInactive);
    }

    private static void WalkFrom(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (go.IsDestroyed || (!includeInactive && !go.activeSelf)) return;
        visit(go);
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) WalkFrom(t.GetChild(i).gameObject, visit, includeInactive);
    }

    // ---- copies ---------------------------------------------------------------------------------

    internal GameObject Instantiate(GameObject original, Transform? parent, bool worldSpace, Vector3? position, Quaternion? rotation)
    {
        if (!original.IsAlive()) throw new ArgumentException("Cannot copy a destroyed object");
        // The copy's objects are made in this world even when another one is the flow's current.
        using var scope = _runtime.MakeCurrent();
        return Batch(() =>
        {
            var copy = original.Recipe != null ? original.Recipe() : ObjectCloner.Clone(original);
            copy.Recipe ??= original.Recipe;
            if (original.Recipe == null) copy.name = original.name + "(Clone)";
            else copy.name = original.name + "(Clone)";
            if (parent != null) copy.transform.SetParent(parent, worldSpace);
            if (position.HasValue) copy.transform.position = position.Value;
            if (rotation.HasValue) copy.transform.rotation = rotation.Value;
            if (!original.activeSelf) copy.SetActive(false);
            return copy;
        });
    }
}
