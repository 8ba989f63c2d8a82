/*
 * Tests SceneLoadManager's background loading against a runtime with two one-object scenes. Each
 * test starts from World, requests a load, steps frames by hand and then looks at the callbacks,
 * the progress value and the active scene. The manager's state is static, so the last test checks
 * that a new runtime does not inherit a running load.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class SceneLoadingTests
{
    /// <summary>
    /// Making the runtime also makes it the current one, which is why callers can use
    /// SceneLoadManager without passing it in.
    /// </summary>
    private static Runtime World()
    {
        var rt = Runtime.CreateForTests(2);
        rt.Scenes.Register("first", () => new GameObject("FirstThing"));
        rt.Scenes.Register("second", () => new GameObject("SecondThing"));
        rt.Scenes.LoadScene("first");
        return rt;
    }

    [Fact]
    public void A_background_load_reports_progress_calls_start_at_once_and_end_on_a_later_frame()
    {
        var rt = World();
        var keeper = new GameObject("Keeper");
        // Marked to survive, so the scene change should remove FirstThing but leave this object.
        EngineObject.DontDestroyOnLoad(keeper);
        var calls = new List<string>();
        Assert.Equal(1f, SceneLoadManager.GetLoadingProgress());

        SceneLoadManager.LoadSceneAsync("second", n => calls.Add("start:" + n), n => calls.Add("end:" + n));
        // No frame has been stepped yet, so the start callback must have run inside the request.
        Assert.Equal(new[] { "start:second" }, calls);
        Assert.NotNull(SceneLoadManager.async_operation);
        Assert.True(SceneLoadManager.GetLoadingProgress() < 1f);

        var progress = new List<float>();
        // Ends when the second callback arrives, or after 20 frames if it never does.
        for (var i = 0; i < 20 && calls.Count < 2; i++)
        {
            rt.Step(FlowWorld.Frame);
            progress.Add(SceneLoadManager.GetLoadingProgress());
        }

        Assert.Equal(new[] { "start:second", "end:second" }, calls);
        Assert.True(progress.Count > 2, "the load should span several frames");
        // Comparing with a sorted copy shows that progress never falls; equal neighbours are
        // allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
        Assert.Equal("second", rt.Scenes.ActiveScene.name);
        Assert.Null(GameObject.Find("FirstThing"));
        Assert.NotNull(GameObject.Find("Keeper"));
        Assert.Null(SceneLoadManager.async_operation);
        Assert.Equal(1f, SceneLoadManager.GetLoadingProgress());
    }

    [Fact]
    public void A_second_request_while_one_runs_is_dropped()
    {
        var rt = World();
        var calls = new List<string>();
        SceneLoadManager.LoadSceneAsync("second", n => calls.Add("start:" + n), n => calls.Add("end:" + n));
        // A dropped request runs neither of its callbacks, so the list below holds only the two
        // entries for "second".
        SceneLoadManager.LoadSceneAsync("first", n => calls.Add("start:" + n), n => calls.Add("end:" + n));
        for (var i = 0; i < 20; i++) rt.Step(FlowWorld.Frame);

        Assert.Equal(new[] { "start:second", "end:second" }, calls);
        Assert.Equal("second", rt.Scenes.ActiveScene.name);

        // Once the first has finished, the next request is taken.
        SceneLoadManager.LoadSceneAsync("first", n => calls.Add("start:" + n), n => calls.Add("end:" + n));
        for (var i = 0; i < 20; i++) rt.Step(FlowWorld.Frame);
        Assert.Equal("first", rt.Scenes.ActiveScene.name);
        // Two calls from the first load and two from this one.
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void An_unknown_scene_leaves_nothing_loading_and_the_current_scene_in_place()
    {
        var rt = World();
        var ended = false;
        SceneLoadManager.LoadSceneAsync("nowhere", null, _ => ended = true);
        for (var i = 0; i < 10; i++) rt.Step(FlowWorld.Frame);

        Assert.False(ended);
        // Progress reads 1 whenever nothing is loading, also after a failed request, so it does
        // not prove that a scene was loaded.
        Assert.Equal(1f, SceneLoadManager.GetLoadingProgress());
        Assert.Equal("first", rt.Scenes.ActiveScene.name);
        Assert.True(rt.Log.Contains("nowhere"));
    }

    [Fact]
    public void A_fresh_world_starts_with_no_load_in_progress()
    {
        World();
        // Left unfinished on purpose: there must be a running load for the next world to clear.
        SceneLoadManager.LoadSceneAsync("second", null, null);
        Assert.NotNull(SceneLoadManager.async_operation);

        World();
        Assert.Null(SceneLoadManager.async_operation);
        Assert.Equal(1f, SceneLoadManager.GetLoadingProgress());
    }
}
