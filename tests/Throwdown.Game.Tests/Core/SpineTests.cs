/*
 * Checks the helpers in Utils, the queue by which other threads hand work to GameManager, its
 * Init, and the lifetime of the singletons. Tests that need game objects or managers first create
 * a runtime, since the singletons are reached through static members and a new runtime must give
 * new ones. Queued actions run when Tick is called, so the queue tests add their actions, tick,
 * and then look at what ran.
 */
using FSM;
using REVivo;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Core;

public class SpineTests
{
    [Fact]
    public void FindHideChild_searches_pre_order_through_inactive_objects()
    {
        Runtime.CreateForTests();
        GameObject Node(string name, GameObject? parent)
        {
            var go = new GameObject(name);
            if (parent != null) go.transform.SetParent(parent.transform);
            return go;
        }
        // The tree is root with the children first and target; first holds mid, which holds
        // another target. Pre-order follows the first branch to its end before it looks at the
        // next child, so the deeper target wins, where a level-by-level search would return the
        // shallow one.
        var root = Node("root", null);
        var first = Node("first", root);
        var deep = Node("target", Node("mid", first));
        var shallow = Node("target", root);
        first.SetActive(false);
        root.SetActive(false);

        Assert.Same(deep, Utils.FindHideChild(root, "target"));
        Assert.Same(shallow, Utils.FindHideChild(shallow, "target"));
        Assert.Same(root, Utils.FindHideChild(root, "root"));
        Assert.Null(Utils.FindHideChild(root, "Target"));
        Assert.Null(Utils.FindHideChild(deep, "nothing"));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("hello", "aGVsbG8=")]
    [InlineData("你好", "5L2g5aW9")]
    public void Base64Encode_encodes_utf8(string source, string expected) => Assert.Equal(expected, Utils.Base64Encode(source));

    [Fact]
    public async Task Main_thread_queue_runs_in_order_and_an_action_queued_while_draining_runs_in_the_same_drain()
    {
        Runtime.CreateForTests();
        var gm = GameManager.Instance;
        var ran = new List<int>();
        gm.AddActionDoInMainThread(() => { ran.Add(1); gm.AddActionDoInMainThread(() => ran.Add(3)); });
        // Awaited so that 2 is in the queue before Tick starts. The first action then queues 3
        // behind it.
        await Task.Run(() => gm.AddActionDoInMainThread(() => ran.Add(2)));
        gm.Tick();
        Assert.Equal(new[] { 1, 2, 3 }, ran);
    }

    [Fact]
    public async Task A_throwing_action_releases_the_lock_and_leaves_the_rest_for_the_next_frame()
    {
        Runtime.CreateForTests();
        var gm = GameManager.Instance;
        var ran = new List<int>();
        gm.AddActionDoInMainThread(() => throw new InvalidOperationException("boom"));
        gm.AddActionDoInMainThread(() => ran.Add(2));
        Assert.Throws<InvalidOperationException>(() => gm.Tick());
        // Queued from another thread, because a lock is re-entrant on the thread that holds it and
        // would not show as stuck here. The two-second delay turns a stuck lock into a failed
        // assertion instead of a hang.
        var other = Task.Run(() => gm.AddActionDoInMainThread(() => ran.Add(3)));
        Assert.Same(other, await Task.WhenAny(other, Task.Delay(2000)));
        // The throwing action must already be out of the queue, or this Tick would throw again.
        gm.Tick();
        Assert.Equal(new[] { 2, 3 }, ran);
    }

    [Fact]
    public void Init_enters_the_first_state_and_parks_the_camera_machine()
    {
        var rt = Runtime.CreateForTests();
        GameContent.Register(rt);
        var states = Resources.LoadAll<StateBaseConfigure>(GameLaucher.GameStateFolder);
        Assert.Equal(8, states.Length);
        var gm = GameManager.Instance;
        gm.Init(states, null);
        // The launcher state is entered inside Init and moves on to the login at once.
        Assert.Equal(StateType.GAME_STATE_WEB_LOGIN, gm.gameStateManager!.currentStateType);
        Assert.True(gm.cameraStateManager!.paused);
        Assert.Empty(gm.cameraStateManager.stateMap);
    }

    [Fact]
    public void SceneSingleton_is_recreated_after_its_object_is_destroyed_and_fresh_in_a_new_runtime()
    {
        var rt = Runtime.CreateForTests();
        var first = TaskRunner.Instance();
        Assert.Same(first, TaskRunner.Instance());
        EngineObject.Destroy(first.gameObject);
        // One step lets the runtime carry out the destroy before the singleton is asked for again.
        rt.Step(0.016f);
        var second = TaskRunner.Instance();
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());

        Runtime.CreateForTests();
        Assert.NotSame(second, TaskRunner.Instance());
    }

    [Fact]
    public void A_fresh_runtime_gives_fresh_managers()
    {
        Runtime.CreateForTests();
        var gm = GameManager.Instance;
        Runtime.CreateForTests();
        Assert.NotSame(gm, GameManager.Instance);
    }
}
