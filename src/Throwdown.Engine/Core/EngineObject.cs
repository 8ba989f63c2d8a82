using System.Diagnostics.CodeAnalysis;

namespace Throwdown.Engine;

/// <summary>Base of everything that lives in the world: game objects and their components.</summary>
public abstract class EngineObject
{
    private readonly int _id;

    protected EngineObject()
    {
        runtime = Runtime.Current;
        _id = runtime.NextObjectId();
    }

    /// <summary>The runtime whose world this object lives in: the flow's current one when it was made.</summary>
    public Runtime runtime { get; internal set; }

    public virtual string name { get; set; } = "";

    /// <summary>True once the object has been torn down; a destroyed object counts as absent.</summary>
    public bool IsDestroyed { get; internal set; }

    public int GetInstanceID() => _id;

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> seconds of scaled time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        obj.runtime.World.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once; meant for tear-down paths, not for gameplay.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        obj.runtime.World.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        var go = obj switch { GameObject g => g, Component c => c.gameObject, _ => null };
        if (go.IsAlive()) go.runtime.World.MarkPersistent(go.transform.root.gameObject);
    }

    public static GameObject Instantiate(GameObject original) => Instantiate(original, null, false);

    public static GameObject Instantiate(GameObject original, Transform? parent) => Instantiate(original, parent, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool instantiateInWorldSpace)
    {
        // The copy joins the world of its parent, or else of its original.
        var world = (parent?.runtime ?? original.runtime).World;
        return world.Instantiate(original, parent, instantiateInWorldSpace, null, null);
    }

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => (parent?.runtime ?? original.runtime).World.Instantiate(original, parent, false, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.gameObject, parent);
        return (T)copy.GetComponentAt(original.gameObject.IndexOfComponent(original));
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The engine's "is it there": missing and destroyed are the same thing.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
