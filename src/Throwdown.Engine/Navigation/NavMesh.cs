using System.Numerics;

namespace Throwdown.Engine;

/// <summary>Static access to the current world's navigation mesh, with the usual engine names.</summary>
public static class NavMesh
{
    /// <summary>Every area. The mesh has one walkable area (bit 0).</summary>
    public const int AllAreas = -1;

    private static NavigationSystem System => Runtime.Current.GetSystem<NavigationSystem>();

    /// <summary>The mesh in use, or null before the first bake.</summary>
    public static NavMeshData? data => System.Data;

    /// <summary>Bakes a mesh from <paramref name="settings"/> and puts it in use (agents re-plan on it).</summary>
    public static NavMeshData Bake(NavMeshBuildSettings settings) => System.Bake(settings);

    /// <summary>Takes the mesh out of use; agents stay where they are, off any mesh.</summary>
    public static void RemoveAllNavMeshData() => System.Clear();

    /// <summary>
    /// The walkable point nearest <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>, the height
    /// difference counted in the distance. On a miss <c>hit.hit</c> is false and <c>hit.position</c> is the asked point.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = new NavMeshHit { position = sourcePosition, distance = float.PositiveInfinity };
        var mesh = System.Data;
        if (mesh == null || (areaMask & 1) == 0) return false;
        if (!mesh.SamplePosition(sourcePosition, maxDistance, out var p, out var d)) return false;
        hit = new NavMeshHit { position = p, distance = d, normal = Vector3.UnitY, mask = 1, hit = true };
        return true;
    }
}
