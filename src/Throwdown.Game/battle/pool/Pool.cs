using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Copies of one template: parked copies on a stack (the last one returned is handed out first), one more made
/// whenever the stack runs dry unless the pool is fixed-size.
/// </summary>
public class Pool
{
    public readonly Stack<PoolObject> availableObjStack;
    public bool fixedSize;
    public GameObject? poolObjectTemplate;
    public int poolSize;
    public string poolName;
    public string classifyName;

    private readonly Transform? _parkingParent;

    // Copies still to make of the initial count; a pool filled over several frames makes them one call at a time.
    private int _toMake;

    public Pool(string classify, string poolName, GameObject? poolObjectTemplate, int initialCount, bool fixedSize)
        : this(classify, poolName, poolObjectTemplate, initialCount, fixedSize, PoolManager.instance?.transform)
    {
    }

    internal Pool(string classify, string poolName, GameObject? poolObjectTemplate, int initialCount, bool fixedSize, Transform? parkingParent)
        : this(classify, poolName, poolObjectTemplate, initialCount, fixedSize, parkingParent, fillNow: true)
    {
    }

    internal Pool(string classify, string poolName, GameObject? poolObjectTemplate, int initialCount, bool fixedSize, Transform? parkingParent, bool fillNow)
    {
        availableObjStack = new Stack<PoolObject>(Math.Max(4, initialCount));
        classifyName = classify ?? "";
        this.poolName = poolName ?? "";
        this.poolObjectTemplate = poolObjectTemplate;
        poolSize = initialCount;
        this.fixedSize = fixedSize;
        _parkingParent = parkingParent;
        if (!poolObjectTemplate.IsAlive())
        {
            // A pool without a template can hand out nothing; saying so once beats a failure at every take.
            DebugHelper.LogError("Pool " + this.poolName + " has no template object.");
            return;
        }
        _toMake = initialCount;
        if (fillNow) while (MakeOne()) { }
    }

    /// <summary>Makes and parks the next of the initial copies; false once all of them are made.</summary>
    internal bool MakeOne()
    {
        if (_toMake <= 0) return false;
        _toMake--;
        var po = NewObjectInstance();
        if (po != null) AddObjectToPool(po);
        return true;
    }

    internal void AddObjectToPool(PoolObject po)
    {
        po.transform.SetParent(_parkingParent, true);
        po.gameObject.SetActive(false);
        availableObjStack.Push(po);
        po.IsPooled = true;
    }

    internal PoolObject? NewObjectInstance()
    {
        if (!poolObjectTemplate.IsAlive()) return null;
        var go = EngineObject.Instantiate(poolObjectTemplate);
        go.SetActive(false);
        // A body's rig is found now, so its first life in the middle of a battle does not build the pose arrays.
        go.GetComponent<Animator>()?.PrepareRig();
        var po = go.GetComponent<PoolObject>() ?? go.AddComponent<PoolObject>();
        po.PoolName = poolName;
        return po;
    }

    public PoolObject? NextAvailableObject(Vector3 position, Quaternion rotation)
    {
        var po = Take();
        if (po == null) return null;
        po.IsPooled = false;
        var t = po.transform;
        t.position = position;
        t.rotation = rotation;
        po.gameObject.SetActive(true);
        return po;
    }

    public PoolObject? NextAvailableObject(Transform? parent)
    {
        var po = Take();
        if (po == null) return null;
        po.IsPooled = false;
        po.gameObject.SetActive(true);
        po.transform.SetParent(parent, true);
        return po;
    }

    private PoolObject? Take()
    {
        // A parked copy destroyed behind the pool's back (its scene went away) is skipped, not handed out.
        while (availableObjStack.Count > 0)
        {
            var top = availableObjStack.Pop();
            if (top.IsAlive()) return top;
        }
        if (fixedSize)
        {
            DebugHelper.LogWarning("No object available & cannot grow pool: " + poolName);
            return null;
        }
        poolSize++;
        // The parking stack grows with the pool, not later when the new copy comes back.
        availableObjStack.EnsureCapacity(poolSize);
        // A pool that grows mid-battle is a sizeable allocation: the phase table names it apart.
        var profiler = Runtime.Current.Profiler;
        var start = profiler?.Begin() ?? 0;
        DebugHelper.LogFormat("Growing pool {0}. New size: {1}", poolName, poolSize);
        var grown = NewObjectInstance();
        profiler?.End("  pool grows " + poolName, null, start);
        return grown;
    }

    public void ReturnObjectToPool(PoolObject po)
    {
        if (!string.Equals(poolName, po.PoolName, StringComparison.Ordinal))
        {
            DebugHelper.LogError(string.Format("Trying to add object to incorrect pool {0} {1}", po.PoolName, poolName));
            return;
        }
        if (po.IsPooled)
        {
            DebugHelper.LogWarning(po.gameObject.name + " is already in pool. Why are you trying to return it again? Check usage.");
            return;
        }
        AddObjectToPool(po);
    }
}
