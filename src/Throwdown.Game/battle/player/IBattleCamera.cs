using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>What a combatant needs of the battle camera rig: to be followed, and the rig's heading for steering.</summary>
public interface IBattleCamera
{
    /// <summary>Follow <paramref name="target"/> from now on.</summary>
    void setTarget(Transform target);

    /// <summary>The rig's heading: the yaw of its rotation in degrees.</summary>
    float GetYAxisRotation();
}
