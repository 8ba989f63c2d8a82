/*
 * Forwards gravity, the trigger setting, sphere overlaps and raycasts to the current runtime's
 * PhysicsWorld, keeping no state of its own. The sphere queries share that world's ScratchList:
 * each clears it, has the world fill it, takes its answer out and clears it again. Raycasts go
 * straight to the world without that list.
 */
using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Static access to the current world's physics queries and settings, with the usual engine names.</summary>
public static class Physics
{
    public const int AllLayers = Layers.AllLayers;
    public const int DefaultRaycastLayers = Layers.DefaultRaycastLayers;

    /// <summary>
    /// Looked up on each access, so calls follow whichever runtime is current; the sphere queries
    /// hold it in a local to keep list and query on one world.
    /// </summary>
    private static PhysicsWorld World => Runtime.Current.GetSystem<PhysicsWorld>();

    public static Vector3 gravity
    {
        get => World.gravity;
        set => World.gravity = value;
    }

    public static bool queriesHitTriggers
    {
        get => World.queriesHitTriggers;
        set => World.queriesHitTriggers = value;
    }

    /// <summary>Every live collider on <paramref name="layerMask"/> touching the sphere (a new array per call).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = World;
        var list = world.ScratchList;
        list.Clear();
        world.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction);
        // Copied out because the next query reuses the list; with no hits the shared empty array
        // is returned instead.
        var result = list.Count == 0 ? Array.Empty<Collider>() : list.ToArray();
        // Drops the references, so the scratch list does not keep colliders reachable between
        // queries.
        list.Clear();
        return result;
    }

    /// <summary>
    /// Writes the colliders touching the sphere into <paramref name="results"/> and returns how many were written
    /// (at most its length); allocates nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results == null || results.Length == 0) return 0;
        var world = World;
        var list = world.ScratchList;
        list.Clear();
        world.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction);
        // With 5 found and room for 3, the first 3 are written and 3 is returned; with 2 found,
        // slots from index 2 keep their old contents.
        var n = Math.Min(list.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = list[i];
        list.Clear();
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var world = World;
        var list = world.ScratchList;
        list.Clear();
        var any = world.OverlapSphere(position, radius, list, layerMask, queryTriggerInteraction) > 0;
        list.Clear();
        return any;
    }

    /// <summary>
    /// The default mask leaves out layer 2, unlike the sphere queries, which default to every
    /// layer.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>
    /// The third argument is the distance: an int mask such as 1 &lt;&lt; 8 passed there converts
    /// silently to 256 units, so name layerMask.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);
}
