using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Keeps the autopilot's walk off walls and obstacles: feels the navigation mesh a little ahead along the wished
/// direction and, when that is blocked, along directions turned further and further to one side, then the other.
/// </summary>
internal sealed class AutopilotSteering
{
    private static readonly float[] s_turns = { 0f, 25f, -25f, 50f, -50f, 80f, -80f, 115f, -115f, 150f, -150f };
    private const float NearProbe = 0.7f;
    private const float FarProbe = 1.6f;

    private float _side = 1f;

    /// <summary>Tries the other side first from now on (after getting stuck on this one).</summary>
    public void FlipSide() => _side = -_side;

    public Vector3 Avoid(Vector3 position, Vector3 wish)
    {
        var mesh = NavMesh.data;
        if (mesh == null || wish.LengthSquared() < 1e-6f) return wish;
        for (var i = 0; i < s_turns.Length; i++)
        {
            var direction = MathUtil.RotateY(wish, s_turns[i] * _side);
            if (mesh.IsWalkable(position + direction * NearProbe) && mesh.IsWalkable(position + direction * FarProbe)) return direction;
        }
        return wish;
    }
}
