/*
 * Checks the animator by driving whole rigs: a controller graph is built, put on a small hierarchy
 * of parts, stepped at a fixed frame time, and the playing state and the parts' transforms are
 * read back. Graph supplies the state machine many tests share, Rig puts a graph on a Hero with
 * one Body, and Playing names the current state. Tests set parameters or triggers first and then
 * step, because transitions and poses are worked out in the step. Clip values are offsets from a
 * part's rest pose, so expected positions are written as BodyRest plus the clip's constant.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Sixty steps make one second, so loop counts in the tests read as clip time: 15 steps are
    /// 0.25 s, and the 0.2 s throw lasts 12 steps.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// The rest position is not zero, so a clip that replaced the position instead of adding to it
    /// would give a different result.
    /// </summary>
    private static readonly Vector3 BodyRest = new(0f, 1f, 0f);
    private static readonly Vector3 IdlePose = BodyRest + new Vector3(1f, 0f, 0f);

    // Constant clips make each state's pose easy to recognise: idle moves the body along x, the others up or down.
    private static readonly AnimationClip Idle = new AnimationClipBuilder("idle", 1f, loop: true).Position("Body", Curves.Constant(Vector3.UnitX)).Build();
    /// <summary>
    /// The half-second length matters to the speed test: at half speed one second plays it exactly
    /// once.
    /// </summary>
    private static readonly AnimationClip RunClip = new AnimationClipBuilder("run", 0.5f, loop: true).Position("Body", Curves.Constant(new Vector3(0f, 1f, 0f))).Build();
    /// <summary>
    /// Not looping, so it has an end to leave by; tests step to either side of its 12 frames.
    /// </summary>
    private static readonly AnimationClip Throw = new AnimationClipBuilder("throw", 0.2f).Position("Body", Curves.Constant(new Vector3(0f, -1f, 0f))).Build();
    /// <summary>
    /// Graph gives this state no transition of its own, so once in it the hero stays unless a
    /// from-any transition fires.
    /// </summary>
    private static readonly AnimationClip Hurt = new AnimationClipBuilder("hurt", 0.5f).Position("Body", Curves.Constant(new Vector3(0f, 3f, 0f))).Build();

    /// <summary>
    /// The fade argument applies to the idle and run transitions only. A throw always cuts in at
    /// once and may restart itself, and hurt always blends over half a second. Throw returns to
    /// idle at exit time 1, which is one full play of its clip. No default is named; the tests
    /// expect a new rig to begin in idle, the first state declared.
    /// </summary>
    private static AnimatorController Graph(float fade = 0f) => new AnimatorControllerBuilder("Hero")
        .Float("Move").Float("runMultiplier", 1f).Trigger("shoot").Trigger("hurt")
        .State("idle", Idle).State("run", RunClip, speedParameter: "runMultiplier").State("throw", Throw).State("hurt", Hurt)
        .Transition("idle", "run", fade).WhenGreater("Move", 0.1f)
        .Transition("run", "idle", fade).WhenLess("Move", 0.1f)
        .FromAny("throw", 0f, canTransitionToSelf: true).WhenTrigger("shoot")
        .FromAny("hurt", 0.5f).WhenTrigger("hurt")
        .Transition("throw", "idle", 0f).AfterExitTime(1f)
        .Build();

    /// <summary>
    /// Builds the hierarchy in one batch, with Body parented and moved to its rest position before
    /// the animator is added, so that BodyRest is the pose the clips are measured from. The child
    /// must be called Body, since the clips find their part by that name.
    /// </summary>
    private static (Runtime rt, Animator animator, Transform body) Rig(AnimatorController graph)
    {
        var rt = Runtime.CreateForTests();
        var animator = rt.World.Batch(() =>
        {
            var hero = new GameObject("Hero");
            var body = new GameObject("Body");
            body.transform.SetParent(hero.transform);
            body.transform.localPosition = BodyRest;
            var a = hero.AddComponent<Animator>();
            a.runtimeAnimatorController = graph;
            return a;
        });
        return (rt, animator, animator.transform.Find("Body")!);
    }

    /// <summary>
    /// Tries the names of Graph's four states against layer 0. During a cross fade the current
    /// state is still the one being left, so this gives the old name until the fade ends. A state
    /// outside the list gives "?", which fails the comparison with a readable message.
    /// </summary>
    private static string Playing(Animator a)
    {
        var info = a.GetCurrentAnimatorStateInfo(0);
        foreach (var name in new[] { "idle", "run", "throw", "hurt" })
            if (info.IsName(name)) return name;
        return "?";
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_must_be_set_again_to_fire_again()
    {
        var (rt, animator, body) = Rig(Graph());
        rt.Step(Dt);
        Assert.Equal("idle", Playing(animator));

        // Goes up on the first frame seen in throw, and after that when the state's normalized
        // time is lower than on the frame before.
        var entries = 0;
        var last = 0f;
        animator.SetTrigger("shoot");
        // One second against a 0.2 s clip: the throw has ended by its exit time and the hero is
        // back in idle before the checks below.
        for (var i = 0; i < 60; i++)
        {
            rt.Step(Dt);
            var info = animator.GetCurrentAnimatorStateInfo(0);
            // A throw that restarted (time going back) would count as another entry.
            if (info.IsName("throw") && (entries == 0 || info.normalizedTime < last)) entries++;
            last = info.IsName("throw") ? info.normalizedTime : 0f;
        }
        Assert.Equal(1, entries);
        // Triggers are read back as bools; false shows that the transition used this one up.
        Assert.False(animator.GetBool("shoot"));
        Assert.Equal("idle", Playing(animator));
        Assert.Equal(IdlePose, body.localPosition);

        animator.SetTrigger("shoot");
        rt.Step(Dt);
        Assert.Equal("throw", Playing(animator));
        // The throw has no fade, so a single step already gives its exact pose.
        Assert.Equal(BodyRest - Vector3.UnitY, body.localPosition);
    }

    /// <summary>
    /// Ten steps are about 0.17 s, short of the 0.2 s clip, and eight more make 0.3 s, past its
    /// end. Both checks stay a couple of frames away from the 12-frame boundary, so rounding of the
    /// frame time cannot decide them.
    /// </summary>
    [Fact]
    public void A_one_shot_state_leaves_by_exit_time_only_after_its_clip_has_played()
    {
        var (rt, animator, _) = Rig(Graph());
        animator.SetTrigger("shoot");
        for (var i = 0; i < 10; i++) rt.Step(Dt);
        Assert.Equal("throw", Playing(animator));
        for (var i = 0; i < 8; i++) rt.Step(Dt);
        Assert.Equal("idle", Playing(animator));
    }

    /// <summary>
    /// The rows lie on both sides of the graph's 0.1 threshold. dx and dy are the expected state's
    /// offset from rest: one along x for idle, one along y for run.
    /// </summary>
    [Theory]
    [InlineData(0f, "idle", 1f, 0f)]
    [InlineData(0.05f, "idle", 1f, 0f)]
    [InlineData(0.5f, "run", 0f, 1f)]
    [InlineData(3f, "run", 0f, 1f)]
    public void A_float_condition_moves_between_idle_and_run(float move, string expected, float dx, float dy)
    {
        var (rt, animator, body) = Rig(Graph());
        animator.SetFloat("Move", move);
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(expected, Playing(animator));
        Assert.Equal(BodyRest + new Vector3(dx, dy, 0f), body.localPosition);

        // Zero is below the threshold, so a running hero returns within one step; the rows that
        // stayed idle just remain there.
        animator.SetFloat("Move", 0f);
        rt.Step(Dt);
        Assert.Equal("idle", Playing(animator));
    }

    [Fact]
    public void A_cross_fade_blends_the_two_clips_over_its_duration()
    {
        var (rt, animator, body) = Rig(Graph(fade: 0.5f));
        rt.Step(Dt);
        animator.SetFloat("Move", 1f);
        for (var i = 0; i < 15; i++) rt.Step(Dt); // a quarter second into the half-second fade
        // Until the fade is over, the state being left stays current and the one being entered is
        // reported as next.
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("run"));
        // Half of each clip: half of idle's step along x, half of run's lift.
        Assert.InRange(body.localPosition.X, 0.45f, 0.55f);
        Assert.InRange(body.localPosition.Y, BodyRest.Y + 0.45f, BodyRest.Y + 0.55f);
        // With run's weight w, x is 1 - w and the lift is w, so their sum is 1 at any point of the
        // fade. This fails if the two weights do not add up to one, even where the ranges above
        // would pass.
        Assert.Equal(1f, body.localPosition.X + body.localPosition.Y - BodyRest.Y, 1e-4f);

        // 35 steps in all are about 0.58 s, past the half-second fade, so run alone must shape the
        // pose and the comparison can be exact.
        for (var i = 0; i < 20; i++) rt.Step(Dt);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("run", Playing(animator));
        Assert.Equal(BodyRest + Vector3.UnitY, body.localPosition);
    }

    [Fact]
    public void An_interrupted_fade_continues_from_the_blended_pose_without_a_jump()
    {
        var (rt, animator, body) = Rig(Graph(fade: 0.5f));
        rt.Step(Dt);
        animator.SetFloat("Move", 1f);
        for (var i = 0; i < 15; i++) rt.Step(Dt);
        var before = body.localPosition;
        // Hurt can be entered from any state, so this starts a second fade while the one from idle
        // to run is only half done.
        animator.SetTrigger("hurt");
        rt.Step(Dt);
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("hurt"));
        // One frame into the new half-second fade hurt weighs about 1/30. From a blend near x 0.5
        // and lift 0.5, x falls by about 0.02 and y rises by about 2.5 / 30 = 0.08, both inside
        // these ranges. Starting from pure idle or pure run would move x by about half a unit and
        // fail.
        Assert.InRange(body.localPosition.X, before.X - 0.05f, before.X);
        Assert.InRange(body.localPosition.Y, before.Y - 0.05f, before.Y + 0.15f);
        // 41 steps since the trigger are about 0.68 s, enough to finish the 0.5 s fade; Move is
        // still 1, but hurt has no transition that reads it.
        for (var i = 0; i < 40; i++) rt.Step(Dt);
        Assert.Equal("hurt", Playing(animator));
        Assert.Equal(BodyRest + new Vector3(0f, 3f, 0f), body.localPosition);
    }

    [Fact]
    public void A_speed_parameter_scales_how_fast_a_state_plays()
    {
        var (rt, animator, _) = Rig(Graph());
        animator.SetFloat("Move", 1f);
        animator.SetFloat("runMultiplier", 0.5f);
        // The first step lets the hero enter run, so the sixty that follow are spent in that
        // state.
        rt.Step(Dt);
        for (var i = 0; i < 60; i++) rt.Step(Dt);
        // One second at half speed through a half-second clip: once round.
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.05f);
        animator.speed = 0f;
        rt.Step(Dt);
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 0.05f);
    }

    /// <summary>
    /// Uses a rest pose that is turned, offset and scaled, so that each kind of track shows how it
    /// combines with rest: rotation is multiplied on, scale is a factor, and a property without a
    /// track keeps its rest value.
    /// </summary>
    [Fact]
    public void Clips_move_parts_relative_to_their_rest_pose_and_disabling_restores_it()
    {
        // Parts are named by their path below the animator's object, so the arm is reached through
        // Body.
        var swing = new AnimationClipBuilder("wave", 1f, loop: true)
            .Swing("Body/Arm", new Vector3(0f, 0f, 90f))
            .Pulse("Body", new Vector3(0.5f, 0f, 0f))
            .Build();
        var graph = new AnimatorControllerBuilder("g").State("wave", swing).Build();
        var rt = Runtime.CreateForTests();
        var (hero, arm, body) = rt.World.Batch(() =>
        {
            var h = new GameObject("Hero");
            var b = new GameObject("Body");
            b.transform.SetParent(h.transform);
            b.transform.localScale = new Vector3(2f, 2f, 2f);
            var a = new GameObject("Arm");
            a.transform.SetParent(b.transform);
            a.transform.localPosition = new Vector3(0.5f, 0f, 0f);
            a.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
            h.AddComponent<Animator>().runtimeAnimatorController = graph;
            return (h, a.transform, b.transform);
        });
        for (var i = 0; i < 15; i++) rt.Step(Dt); // a quarter of the way: the swing at its peak, the pulse at its peak

        Assert.Equal(new Vector3(0.5f, 0f, 0f), arm.localPosition);
        // The rest turn comes first in the product, so the clip's swing is made about the arm's
        // own rested axes; the other order would give a different rotation.
        var expected = MathUtil.FromEulerDegrees(0f, 90f, 0f) * MathUtil.FromEulerDegrees(0f, 0f, 90f);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared, with 1 meaning equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arm.localRotation)) > 0.999f);
        // The pulse multiplies the rest scale: 2 * (1 + 0.5) = 3, where adding would give 2.5. Its
        // y amount is zero, so y stays 2.
        Assert.Equal(3f, body.localScale.X, 0.01f);
        Assert.Equal(2f, body.localScale.Y, 1e-5f);

        // No step follows, so the rest pose must be back as soon as the animator is disabled.
        hero.GetComponent<Animator>()!.enabled = false;
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.FromEulerDegrees(0f, 90f, 0f), arm.localRotation)) > 0.99999f);
        Assert.Equal(new Vector3(2f, 2f, 2f), body.localScale);
    }

    [Fact]
    public void A_part_held_at_one_angle_turns_again_whenever_the_angle_changes()
    {
        // Held angles (the same offset frame after frame), a change of state, a swing that changes every frame, and
        // back to an angle seen before.
        var lean = new AnimationClipBuilder("lean", 1f, loop: true).Rotation("Body", Curves.Constant(new Vector3(30f, 0f, 0f))).Build();
        var turn = new AnimationClipBuilder("turn", 1f, loop: true).Rotation("Body", Curves.Constant(new Vector3(0f, 45f, 0f))).Build();
        var sway = new AnimationClipBuilder("sway", 1f, loop: true).Swing("Body", new Vector3(0f, 0f, 40f)).Build();
        // Each state can be entered from any other without a fade, so a trigger shows its full
        // effect in the next step.
        var graph = new AnimatorControllerBuilder("g").Trigger("turn").Trigger("sway").Trigger("lean")
            .State("lean", lean).State("turn", turn).State("sway", sway)
            .FromAny("turn", 0f).WhenTrigger("turn").FromAny("sway", 0f).WhenTrigger("sway").FromAny("lean", 0f).WhenTrigger("lean")
            .Build();
        var (rt, animator, body) = Rig(graph);
        // Compares for exact equality. Body has no rest rotation in Rig, so the clip's own angle
        // is the whole expected result.
        void Expect(Vector3 euler, string when) => Assert.True(
            body.localRotation == MathUtil.FromEulerDegrees(euler), $"{when}: {body.localRotation} for {MathUtil.FromEulerDegrees(euler)}");

        for (var i = 0; i < 3; i++) rt.Step(Dt);
        Expect(new Vector3(30f, 0f, 0f), "leaning");
        animator.SetTrigger("turn");
        for (var i = 0; i < 3; i++) rt.Step(Dt);
        Expect(new Vector3(0f, 45f, 0f), "turned");
        animator.SetTrigger("sway");
        var seen = new HashSet<Quaternion>();
        for (var i = 0; i < 10; i++)
        {
            rt.Step(Dt);
            var time = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
            // The expected angle comes from the animator's own clock, so the check does not depend
            // on the frame in which sway began.
            var swayed = MathUtil.FromEulerDegrees(new Vector3(0f, 0f, 40f * MathF.Sin(MathF.Tau * time)));
            Assert.True(MathF.Abs(Quaternion.Dot(swayed, body.localRotation)) > 0.99999f, $"swaying at {time}");
            seen.Add(body.localRotation);
        }
        // Ten frames cover about a sixth of the one-second sway, where the sine is still rising,
        // so no angle repeats; a smaller count would mean that some frame left the part unturned.
        Assert.Equal(10, seen.Count);
        animator.SetTrigger("lean");
        rt.Step(Dt);
        Expect(new Vector3(30f, 0f, 0f), "leaning again");
    }

    [Fact]
    public void A_rig_prepared_ahead_takes_its_rest_pose_when_it_first_runs_and_that_frame_builds_no_pose_arrays()
    {
        // Both paths once first, so the measured frames do not pay for the runtime's first calls.
        FirstFrame(prepare: false);
        FirstFrame(prepare: true);
        var (unpreparedBytes, _) = FirstFrame(prepare: false);
        var (preparedBytes, body) = FirstFrame(prepare: true);

        // The part was moved after the rig was prepared: the clip plays from, and disabling returns to, where it was then.
        var rest = BodyRest + new Vector3(0f, 0f, 2f);
        // The z offset of 2 was added after PrepareRig, so it appears here only if the rest pose
        // is taken in the first step and not during preparation.
        Assert.Equal(rest + Vector3.UnitX, body.localPosition);
        body.GetComponentInParent<Animator>()!.enabled = false;
        Assert.Equal(rest, body.localPosition);
        // The margin asks for a saving of more than 400 bytes, so a few stray bytes cannot pass
        // for one.
        Assert.True(preparedBytes + 400 < unpreparedBytes, $"first frame: prepared {preparedBytes} B, unprepared {unpreparedBytes} B");

        // Makes a new rig on each call, because only an animator's first step shows the
        // difference. Both paths move the body before the measured step.
        static (long bytes, Transform body) FirstFrame(bool prepare)
        {
            var (rt, animator, body) = Rig(Graph());
            if (prepare) animator.PrepareRig();
            body.localPosition = BodyRest + new Vector3(0f, 0f, 2f);
            // Read after the rig is built and prepared, so only what this thread allocates inside
            // the step is counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            rt.Step(Dt);
            return (GC.GetAllocatedBytesForCurrentThread() - before, body);
        }
    }

    [Fact]
    public void Play_jumps_straight_to_a_state_and_unknown_names_are_reported_once()
    {
        var (rt, animator, body) = Rig(Graph());
        rt.Step(Dt);
        animator.Play("hurt");
        rt.Step(Dt);
        Assert.Equal("hurt", Playing(animator));
        // A transition into hurt would take half a second to reach this height; Play gives the
        // full 3 units after one step, so it does not fade.
        Assert.Equal(BodyRest.Y + 3f, body.localPosition.Y, 1e-5f);

        // This name is not declared in the graph. It is set twice, yet the log must hold one
        // message about it.
        animator.SetFloat("Mvoe", 1f);
        animator.SetFloat("Mvoe", 2f);
        animator.Play("dance");
        Assert.Equal(1, rt.Log.Recent.Count(e => e.Message.Contains("'Mvoe'")));
        Assert.True(rt.Log.Contains("'dance'"));
        // Asking for an unknown state leaves the current one playing.
        Assert.Equal("hurt", Playing(animator));
    }

    [Fact]
    public void A_copy_of_a_rig_caught_mid_motion_starts_from_the_rest_pose_and_plays_alone()
    {
        var (rt, animator, body) = Rig(Graph());
        animator.SetFloat("Move", 1f);
        rt.Step(Dt);
        rt.Step(Dt);
        Assert.Equal(BodyRest.Y + 1f, body.localPosition.Y, 1e-5f);

        // The original is one unit above rest at this moment. The copy must not take that pose as
        // its own rest, or its clips would play one unit too high from then on.
        var copy = EngineObject.Instantiate(animator.gameObject);
        var copyAnimator = copy.GetComponent<Animator>()!;
        var copyBody = copy.transform.Find("Body")!;
        Assert.Equal(BodyRest, copyBody.localPosition);
        // Parameter values are not carried over: Move is 1 on the original and back at its default
        // on the copy, which is why the copy then plays idle.
        Assert.Equal(0f, copyAnimator.GetFloat("Move"));
        rt.Step(Dt);
        Assert.Equal("idle", Playing(copyAnimator));
        Assert.Equal(IdlePose, copyBody.localPosition);
        Assert.Equal("run", Playing(animator));
        Assert.Equal(BodyRest.Y + 1f, body.localPosition.Y, 1e-5f);

        // Both animators share one graph, so this shows that a trigger belongs to the animator it
        // was set on.
        copyAnimator.SetTrigger("shoot");
        rt.Step(Dt);
        Assert.Equal("throw", Playing(copyAnimator));
        Assert.Equal("run", Playing(animator));
    }

    /// <summary>
    /// The builder checks names in the call that uses them, so the error comes before Build.
    /// Declaring a state or parameter twice is refused as well. One builder serves all four checks,
    /// so a refused call must leave its earlier declarations in place.
    /// </summary>
    [Fact]
    public void Building_a_graph_rejects_undeclared_states_and_parameters()
    {
        var b = new AnimatorControllerBuilder("bad").Float("Move").State("idle", Idle);
        Assert.Throws<ArgumentException>(() => b.Transition("idle", "run"));
        Assert.Throws<ArgumentException>(() => b.FromAny("idle").WhenGreater("Speed", 1f));
        Assert.Throws<ArgumentException>(() => b.State("idle", Idle));
        Assert.Throws<ArgumentException>(() => b.Float("Move"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_world_nobody_draws_poses_only_the_parts_that_hold_more_than_meshes(bool headless)
    {
        var clip = new AnimationClipBuilder("wave", 1f, loop: true)
            .Position("Head", Curves.Constant(Vector3.UnitX)).Position("Arm", Curves.Constant(Vector3.UnitY)).Build();
        var graph = new AnimatorControllerBuilder("Rig").State("wave", clip).Default("wave").Build();
        var rt = Runtime.CreateForTests();
        rt.Headless = headless;
        // Head carries only mesh components. Arm has none itself, but a collider hangs below it on
        // Grip, and that is enough to keep it posed when headless.
        var (head, arm) = rt.World.Batch(() =>
        {
            var rig = new GameObject("Rig");
            var h = new GameObject("Head");
            h.transform.SetParent(rig.transform);
            h.AddComponent<MeshFilter>();
            h.AddComponent<MeshRenderer>();
            var a = new GameObject("Arm");
            a.transform.SetParent(rig.transform);
            var grip = new GameObject("Grip");
            grip.transform.SetParent(a.transform);
            grip.AddComponent<SphereCollider>().isTrigger = true;
            rig.AddComponent<Animator>().runtimeAnimatorController = graph;
            return (h.transform, a.transform);
        });

        rt.Step(Dt);

        Assert.Equal(Vector3.UnitY, arm.localPosition);
        // Both parts rest at zero, so a zero here means that the head was skipped.
        Assert.Equal(headless ? Vector3.Zero : Vector3.UnitX, head.localPosition);

        // Something that is more than a picture hung under the head: it is posed from then on.
        var hat = new GameObject("Hat");
        // The collider arrives after the first step, so the choice of parts to pose has to be made
        // again when the hierarchy changes.
        hat.transform.SetParent(head);
        hat.AddComponent<BoxCollider>();
        rt.Step(Dt);
        Assert.Equal(Vector3.UnitX, head.localPosition);
    }
}
