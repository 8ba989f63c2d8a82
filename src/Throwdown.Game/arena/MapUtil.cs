using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Point searches on the navigation mesh, shared by the spawner and the opponents' tasks.</summary>
public static class MapUtil
{
    /// <summary>How close to the mesh a sample must land to count as walkable.</summary>
    public const float NavSampleDistance = 0.1f;

    /// <summary>Random samples one search takes before it gives up.</summary>
    public const int NavPointAttempts = 100;

    /// <summary>
    /// A walkable point near a random point of the sphere of <paramref name="range"/> round <paramref name="center"/>;
    /// after <see cref="NavPointAttempts"/> misses <paramref name="result"/> is the centre and the answer is false.
    /// </summary>
    public static bool FindPointInNavMesh(Vector3 center, float range, out Vector3 result, RandomSource? random = null)
    {
        for (var i = 0; i < NavPointAttempts; i++)
        {
            var point = center + InsideUnitSphere(random) * range;
            if (NavMesh.SamplePosition(point, out var hit, NavSampleDistance, NavMesh.AllAreas))
            {
                result = hit.position;
                return true;
            }
        }
        result = center;
        return false;
    }

    /// <summary>Whether the mesh has a walkable point within <see cref="NavSampleDistance"/> of <paramref name="pos"/>.</summary>
    public static bool CheckPointInNavMesh(Vector3 pos) => NavMesh.SamplePosition(pos, out _, NavSampleDistance, NavMesh.AllAreas);

    /// <summary>A uniformly random point inside the unit sphere, from <paramref name="random"/> or else the world's seeded random numbers.</summary>
    public static Vector3 InsideUnitSphere(RandomSource? random = null)
    {
        var r = random ?? Runtime.Current.Random;
        while (true)
        {
            var p = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
