using System.Numerics;

namespace Throwdown.Engine.Tests.Navigation;

internal static class NavigationFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>A 20 × 20 floor at height 0 with a wall (x from -1 to 1, z from -6 to 6) across the middle.</summary>
    public static NavMeshData FloorWithWall(float cellSize = 0.25f)
    {
        var settings = new NavMeshBuildSettings { cellSize = cellSize, agentRadius = 0.5f }
            .AddGroundRect(-10, -10, 10, 10)
            .AddObstacleBox(Vector3.Zero, new Vector3(2, 2, 12));
        return NavMesh.Bake(settings);
    }

    public static NavMeshAgent Agent(Vector3 at, float speed = 5f)
    {
        var go = new GameObject("agent");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = speed + 2f;
        agent.angularSpeed = 998f;
        return agent;
    }

    /// <summary>Closer than <paramref name="grow"/> to the wall's footprint.</summary>
    public static bool InWall(Vector3 p, float grow)
    {
        var dx = MathF.Max(0, MathF.Abs(p.X) - 1);
        var dz = MathF.Max(0, MathF.Abs(p.Z) - 6);
        return dx * dx + dz * dz < grow * grow;
    }
}
