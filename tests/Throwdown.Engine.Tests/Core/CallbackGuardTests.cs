/*
 * Checks what happens when a behaviour's lifecycle callback throws: the error is logged once per
 * behaviour and callback, and the other behaviours go on. A runtime made for tests also holds the
 * exceptions and fails the frame step with them, while one made with Runtime.Start only logs.
 * Thrower fails in the callback named by its Call field, Counter shows that its neighbours still
 * get their calls, and ErrorLines counts the matching log entries.
 */
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Core;

public class CallbackGuardTests
{
    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Compared with the callback's method name, so tests set it with nameof.
        /// </summary>
        public string Call = "";
        public int Updates;
        private void Maybe(string call)
        {
            if (call == Call) throw new InvalidOperationException("thrown from " + call);
        }
        public override void Awake() => Maybe(nameof(Awake));
        public override void OnEnable() => Maybe(nameof(OnEnable));
        public override void Start() => Maybe(nameof(Start));
        public override void FixedUpdate() => Maybe(nameof(FixedUpdate));
        public override void Update()
        {
            // Counted before the throw, which shows that a failing behaviour is still called each
            // frame.
            Updates++;
            Maybe(nameof(Update));
        }
        public override void LateUpdate() => Maybe(nameof(LateUpdate));
        public override void OnDisable() => Maybe(nameof(OnDisable));
        public override void OnDestroy() => Maybe(nameof(OnDestroy));
    }

    private sealed class Counter : Behaviour
    {
        public int Updates, LateUpdates;
        public override void Update() => Updates++;
        public override void LateUpdate() => LateUpdates++;
    }

    // Built inactive, so the call to fail is chosen before Awake runs.
    private static GameObject Inactive(string name, string call)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<Thrower>().Call = call;
        return go;
    }

    private static int ErrorLines(Runtime rt, string fragment) =>
        rt.Log.Recent.Count(e => e.Level == LogLevel.Error && e.Message.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void An_Update_that_throws_is_logged_once_the_loop_goes_on_and_a_test_runtime_fails_the_frame()
    {
        var rt = Runtime.CreateForTests();
        var bad = new GameObject("bad").AddComponent<Thrower>();
        // Setting this after Awake has run is fine here, as Update is first called by the step
        // below.
        bad.Call = nameof(Behaviour.Update);
        var other = new GameObject("other").AddComponent<Counter>();

        // The test host hears of it: the frame step fails once the frame is over...
        var failure = Assert.Throws<AggregateException>(() => rt.Step(0.02f));
        Assert.Equal("thrown from Update", Assert.Single(failure.InnerExceptions).Message);
        // ...and the frame itself went on past the fault.
        Assert.Equal(1, other.Updates);
        Assert.Equal(1, other.LateUpdates);

        // Every further frame fails the step again, but the log keeps a single line: 1 + 5 frames
        // give six updates and one entry.
        for (var i = 0; i < 5; i++) Assert.Throws<AggregateException>(() => rt.Step(0.02f));

        Assert.Equal(6, bad.Updates);
        Assert.Equal(6, other.Updates);
        Assert.Equal(1, ErrorLines(rt, "Thrower.Update on \"bad\" failed"));
    }

    [Theory]
    [InlineData(nameof(Behaviour.Awake))]
    [InlineData(nameof(Behaviour.OnEnable))]
    [InlineData(nameof(Behaviour.Start))]
    [InlineData(nameof(Behaviour.FixedUpdate))]
    [InlineData(nameof(Behaviour.Update))]
    [InlineData(nameof(Behaviour.LateUpdate))]
    [InlineData(nameof(Behaviour.OnDisable))]
    [InlineData(nameof(Behaviour.OnDestroy))]
    public void A_game_runtime_logs_a_throwing_lifecycle_call_once_and_keeps_every_other_behaviour_going(string call)
    {
        // Each case gets a data folder of its own through a new Guid, so cases can't meet each
        // other's files.
        var rt = Runtime.Start(new RuntimeOptions { Seed = 3, DataFolder = Path.Combine(Path.GetTempPath(), "throwdown-tests", Guid.NewGuid().ToString("N")) });
        rt.Log.Sink = null;
        var go = Inactive("host", call);
        // Both counters sit behind the thrower on the same object, so they would miss calls if a
        // fault cut the walk over its components short.
        var other = go.AddComponent<Counter>();
        var after = go.AddComponent<Counter>();
        go.SetActive(true);

        for (var i = 0; i < 4; i++) rt.Step(0.02f);
        // Gives OnDisable and OnEnable another call, so a repeated fault in them must still leave
        // one line.
        go.SetActive(false);
        go.SetActive(true);
        EngineObject.Destroy(go);
        rt.Step(0.02f);

        Assert.False(go.IsAlive());
        // Four frames plus the one after Destroy, since destruction waits for the end of that
        // frame.
        Assert.Equal(5, other.Updates);
        Assert.Equal(5, after.LateUpdates);
        Assert.Equal(1, ErrorLines(rt, $"Thrower.{call} on \"host\" failed"));
        Assert.Equal(1, ErrorLines(rt, "thrown from " + call));
    }

    [Fact]
    public void Each_throwing_behaviour_gets_its_own_line_and_a_test_can_take_what_it_provoked()
    {
        var rt = Runtime.CreateForTests();
        for (var i = 0; i < 2; i++) Inactive("bad" + i, nameof(Behaviour.LateUpdate)).SetActive(true);

        // Both behaviours fail in the same frame, and the step throws one AggregateException for
        // them.
        Assert.Throws<AggregateException>(() => rt.Step(0.02f));
        Inactive("late", nameof(Behaviour.Awake)).SetActive(true);

        // This Awake failed outside a frame, so its exception is held and not thrown by SetActive.
        // A single entry also shows that the failed step above had already handed over its two.
        Assert.Single(rt.Guard.TakeHeld());
        rt.Guard.FailFrames = false;
        // The two LateUpdate calls throw again here. With FailFrames off the step passes, nothing
        // is held and no second line is logged.
        rt.Step(0.02f);
        Assert.Equal(1, ErrorLines(rt, "on \"bad0\""));
        Assert.Equal(1, ErrorLines(rt, "on \"bad1\""));
        Assert.Equal(1, ErrorLines(rt, "on \"late\""));
        Assert.Equal(0, rt.Guard.HeldCount);
    }
}
