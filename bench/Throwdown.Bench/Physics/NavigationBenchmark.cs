/*
 * Times the navigation system's update alone for 20, 100 and 400 agents wandering over a baked
 * mesh with obstacles. For each count Run makes a new runtime, bakes the mesh, places the agents
 * on it and then plays 300 warm-up frames followed by the timed ones. Destinations are handed out
 * before each update and outside the measurement, so the figures cover what the update does with
 * them.
 */
using System.Diagnostics;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Bench.Physics;

/// <summary>Navigation update cost for crowds of agents that pick a new wander point every half second.</summary>
public static class NavigationBenchmark
{
    private const float Frame = 1f / 60f;

    public static void Run(int frames)
    {
        Console.WriteLine($"navigation update, 120 x 120 arena with 60 obstacles, cells 0.5, {frames} timed frames");
        Console.WriteLine("agents  us/frame  paths/frame  us/agent  bytes/frame");
        foreach (var n in new[] { 20, 100, 400 })
        {
            Runtime.CreateForTests(seed: 7);
            // Reseeded for each count, and the obstacles are drawn before the agents, so all three
            // crowds walk the same layout.
            var random = new Random(7);
            var settings = new NavMeshBuildSettings { cellSize = 0.5f, agentRadius = 0.5f }.AddGroundRect(-60, -60, 60, 60);
            for (var i = 0; i < 60; i++)
                settings.AddObstacleBox(new Vector3(Rand(random, 55), 0, Rand(random, 55)), new Vector3(2 + random.Next(6), 2, 1 + random.Next(3)), random.Next(8) * 22.5f);
            NavMesh.Bake(settings);
            var system = Runtime.Current.GetSystem<NavigationSystem>();
            var agents = new List<NavMeshAgent>();
            for (var i = 0; i < n; i++)
            {
                var go = new GameObject("a" + i);
                // Moves the random point onto the mesh, searching up to 10 units, as it may have
                // landed in an obstacle.
                NavMesh.SamplePosition(new Vector3(Rand(random, 55), 0, Rand(random, 55)), out var hit, 10f, NavMesh.AllAreas);
                go.transform.position = hit.position;
                var agent = go.AddComponent<NavMeshAgent>();
                agent.speed = 4f;
                agent.acceleration = 6f;
                agents.Add(agent);
            }

            var sw = new Stopwatch();
            long paths = 0;
            long bytes = 0;
            // Negative frames are the warm-up. The remainder of a negative number is negative in
            // C#, so the loop below adds 30 and takes it again: frame -1 gives slot 29, and frame
            // 5 serves agents 5, 35, 65 and so on.
            for (var f = -300; f < frames; f++)
            {
                // Each agent asks for a point within 8 units every 30 frames, staggered (like the wander task).
                for (var i = ((f % 30) + 30) % 30; i < agents.Count; i += 30)
                {
                    var a = agents[i];
                    var p = a.transform.position + new Vector3(Rand(random, 8), 0, Rand(random, 8));
                    // When no mesh lies within 1 unit the agent keeps its present destination
                    // until its next turn, 30 frames later.
                    if (NavMesh.SamplePosition(p, out var hit, 1f, NavMesh.AllAreas)) a.SetDestination(hit.position);
                }
                // Read after the destinations are set, so sampling and requesting them stay out of
                // the byte count.
                var before = GC.GetAllocatedBytesForCurrentThread();
                if (f >= 0) sw.Start();
                system.Update(Frame);
                if (f >= 0)
                {
                    sw.Stop();
                    paths += system.pathsLastUpdate;
                    bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            var us = sw.Elapsed.TotalMilliseconds * 1000 / frames;
            Console.WriteLine($"{n,6}  {us,8:F1}  {(double)paths / frames,11:F2}  {us / n,8:F2}  {(double)bytes / frames,11:F1}");
        }
    }

    /// <summary>
    /// Uniform from -half up to, but not including, half.
    /// </summary>
    private static float Rand(Random r, float half) => (r.NextSingle() * 2 - 1) * half;
}
