/*
 * Builds the hero's animator controller in code: parameters first, then states, then the
 * transitions between them. Build is the entry point; it takes one clip from each private method,
 * and the clips reach the rig's parts through the path constants. The "Move" value switches
 * between idle and run, while triggers can start the other states from any state. Throw, hurt and
 * hello return to idle by themselves; death, victory and defeat have no way out of their own and
 * last until another trigger fires.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The state graph every hero rig shares: idle and run (paced by "runMultiplier"), throw, hurt, death, victory,
/// defeat and hello, moving the parts "Body", "Body/Head", "Body/ArmL", "Body/ArmR" and the two feet.
/// </summary>
internal static class CharacterAnimation
{
    /// <summary>
    /// These paths must match the part names in the rig. Head and arms are children of the body and
    /// follow its lean and bob; the feet are not, so they stay on the ground while the body moves.
    /// </summary>
    public const string BodyPath = "Body";
    public const string HeadPath = "Body/Head";
    public const string ArmLPath = "Body/ArmL";
    public const string ArmRPath = "Body/ArmR";
    public const string LeftFootPath = "LeftFootPrint";
    public const string RightFootPath = FootPrintGenerator.RightFootName;

    public static AnimatorController Build()
    {
        // State names tie the transitions to their states, so rename both together. Exit time is a
        // share of the clip: 0.95 of the 0.4 s throw starts the blend to idle at 0.38 s. A hero
        // still moving then goes on from idle to run, because "Move" is still above 0.1.
        return new AnimatorControllerBuilder("Hero")
            .Float("Move").Float("runMultiplier", 1f)
            .Trigger(PlayerMove.Trigger_Shoot).Trigger(PlayerMove.Trigger_Dead).Trigger(PlayerMove.Trigger_Win)
            .Trigger(PlayerMove.Trigger_Hurt).Trigger(PlayerMove.Trigger_Defeat).Trigger(PlayerMove.Trigger_Hello)
            .State("idle", Idle()).State("run", Run(), speedParameter: "runMultiplier").State("throw", Throw())
            .State("hurt", Hurt()).State("death", Death()).State("victory", Victory()).State("defeat", Defeat())
            .State("hello", Hello())
            .Default("idle")
            .Transition("idle", "run", 0.12f).WhenGreater("Move", 0.1f)
            .Transition("run", "idle", 0.15f).WhenLess("Move", 0.1f)
            .FromAny("death", 0.08f).WhenTrigger(PlayerMove.Trigger_Dead)
            .FromAny("throw", 0.04f).WhenTrigger(PlayerMove.Trigger_Shoot)
            .Transition("throw", "idle", 0.1f).AfterExitTime(0.95f)
            .FromAny("hurt", 0.04f).WhenTrigger(PlayerMove.Trigger_Hurt)
            .Transition("hurt", "idle", 0.1f).AfterExitTime(0.95f)
            .FromAny("victory", 0.1f).WhenTrigger(PlayerMove.Trigger_Win)
            .FromAny("defeat", 0.1f).WhenTrigger(PlayerMove.Trigger_Defeat)
            .FromAny("hello", 0.1f).WhenTrigger(PlayerMove.Trigger_Hello)
            .Transition("hello", "idle", 0.2f).AfterExitTime(0.95f)
            .Build();
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static AnimationClip Idle() => new AnimationClipBuilder("idle", 2f, loop: true)
        .Bob(BodyPath, V(0, 0.02f, 0), cycles: 2)
        .Swing(HeadPath, V(0, 0, 3f))
        .Swing(ArmLPath, V(4f, 0, 3f), phase: 0.25f, offset: V(0, 0, -6f))
        .Swing(ArmRPath, V(4f, 0, -3f), phase: 0.75f, offset: V(0, 0, 6f))
        .Build();

    /// <summary>Each foot slides back along the ground for half the stride and swings forward in the air for the other half.</summary>
    private static AnimationClip Run()
    {
        // The body bobs twice per 0.5 s loop, once for each step, and the opposite signs swing the
        // arms against each other.
        var b = new AnimationClipBuilder("run", 0.5f, loop: true)
            .Bob(BodyPath, V(0, 0.05f, 0), cycles: 2, offset: V(0, 0.03f, 0))
            .Rotation(BodyPath, Curves.Constant(V(8f, 0, 0)))
            .Swing(ArmLPath, V(40f, 0, 0), offset: V(0, 0, -8f))
            .Swing(ArmRPath, V(-40f, 0, 0), offset: V(0, 0, 8f))
            .Swing(HeadPath, V(-4f, 0, 0), cycles: 2);
        b.Position(LeftFootPath, Stride(false));
        b.Position(RightFootPath, Stride(true));
        return b.Build();
    }

    /// <summary>Ground from reach forward to reach back in a straight line, then up and over; the right foot half a stride later.</summary>
    private static ITrackCurve Stride(bool right)
    {
        // Key times are seconds within Run's 0.5 s clip and must change with its length. On the
        // ground a foot covers 0.26 units in 0.25 s, about 1.04 units per second at multiplier 1;
        // a different reach changes the pace at which the feet seem to grip.
        const float reach = 0.13f, lift = 0.13f;
        if (!right)
            return Curves.LinearKeys((0f, V(0, 0, reach)), (0.25f, V(0, 0, -reach)), (0.375f, V(0, lift, 0)), (0.5f, V(0, 0, reach)));
        // The left foot's keys moved by 0.25 s: its lift at 0.375 s wraps round to 0.125 s here.
        // First and last keys are equal, so the loop closes without a jump.
        return Curves.LinearKeys((0f, V(0, 0, -reach)), (0.125f, V(0, lift, 0)), (0.25f, V(0, 0, reach)), (0.5f, V(0, 0, -reach)));
    }

    private static AnimationClip Throw() => new AnimationClipBuilder("throw", 0.4f)
        .RotationKeys(ArmRPath, (0f, V(0, 0, 0)), (0.1f, V(-170f, 0, 10f)), (0.2f, V(-65f, 0, 0)), (0.4f, V(0, 0, 0)))
        .RotationKeys(BodyPath, (0f, V(0, 0, 0)), (0.1f, V(-4f, -18f, 0)), (0.2f, V(10f, 22f, 0)), (0.4f, V(0, 0, 0)))
        .Build();

    /// <summary>
    /// Scale keys are changes from the rest size, hence zero at both ends; at 0.08 s the head is
    /// squashed by 0.12 in height and widened by as much.
    /// </summary>
    private static AnimationClip Hurt() => new AnimationClipBuilder("hurt", 0.3f)
        .RotationKeys(BodyPath, (0f, V(0, 0, 0)), (0.08f, V(-18f, 0, 4f)), (0.3f, V(0, 0, 0)))
        .ScaleKeys(HeadPath, (0f, V(0, 0, 0)), (0.08f, V(0.12f, -0.12f, 0.12f)), (0.3f, V(0, 0, 0)))
        .Build();

    /// <summary>
    /// The arms' last key is at 0.35 s, so they stay spread while the body settles until 0.8 s.
    /// </summary>
    private static AnimationClip Death() => new AnimationClipBuilder("death", 0.8f)
        .RotationKeys(BodyPath, (0f, V(0, 0, 0)), (0.35f, V(-82f, 0, 0)), (0.8f, V(-90f, 0, 0)))
        .PositionKeys(BodyPath, (0f, V(0, 0, 0)), (0.35f, V(0, -0.3f, -0.15f)), (0.8f, V(0, -0.36f, -0.2f)))
        .RotationKeys(ArmLPath, (0f, V(0, 0, 0)), (0.35f, V(0, 0, -70f)))
        .RotationKeys(ArmRPath, (0f, V(0, 0, 0)), (0.35f, V(0, 0, 70f)))
        .Build();

    /// <summary>
    /// Offset equals amplitude, so the body hops between 0 and 0.24 and never dips below its rest
    /// height.
    /// </summary>
    private static AnimationClip Victory() => new AnimationClipBuilder("victory", 0.8f, loop: true)
        .Bob(BodyPath, V(0, 0.12f, 0), offset: V(0, 0.12f, 0))
        .Swing(ArmLPath, V(0, 0, -15f), offset: V(-160f, 0, -15f))
        .Swing(ArmRPath, V(0, 0, 15f), offset: V(-160f, 0, 15f))
        .Swing(HeadPath, V(0, 0, 8f))
        .Build();

    private static AnimationClip Defeat() => new AnimationClipBuilder("defeat", 1.6f, loop: true)
        .Rotation(BodyPath, Curves.Constant(V(14f, 0, 0)))
        .Swing(HeadPath, V(0, 10f, 0), cycles: 2, offset: V(28f, 0, 0))
        .Rotation(ArmLPath, Curves.Constant(V(10f, 0, 4f)))
        .Rotation(ArmRPath, Curves.Constant(V(10f, 0, -4f)))
        .Build();

    /// <summary>
    /// One and a half head swings end at the middle of the swing, level again as the clip ends.
    /// </summary>
    private static AnimationClip Hello() => new AnimationClipBuilder("hello", 1.2f)
        .Swing(ArmRPath, V(0, 0, 25f), cycles: 3, offset: V(-165f, 0, 10f))
        .Swing(HeadPath, V(0, 0, 6f), cycles: 1.5f)
        .Build();
}
