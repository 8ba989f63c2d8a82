/*
 * Checks when waiting coroutines resume and how a background scene load spreads over frames. The
 * hosts are small behaviours whose coroutines count or log each resumption, and the tests step the
 * runtime by fixed amounts so that the expected frame can be worked out. Time scale, the object's
 * active state and the kind of wait decide whether a coroutine goes on.
 */
using System.Collections;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Core;

public class CoroutineAndSceneTests
{
    private sealed class Host : Behaviour
    {
        public int Resumed;
        public IEnumerator WaitThenCount(object wait)
        {
            yield return wait;
            Resumed++;
        }
    }

    [Theory]
    [InlineData("seconds", false)]
    [InlineData("realtime", true)]
    public void Scaled_waits_hold_while_time_scale_is_zero(string kind, bool resumesFrozen)
    {
        var rt = Runtime.CreateForTests();
        var host = new GameObject("h").AddComponent<Host>();
        object wait = kind == "seconds" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
        host.StartCoroutine(host.WaitThenCount(wait));
        Time.timeScale = 0;
        // Sixty frames are about one second of real time, twice the wait, while scaled time stands
        // still.
        for (var i = 0; i < 60; i++) rt.Step(1 / 60f);
        Assert.Equal(resumesFrozen ? 1 : 0, host.Resumed);
        Time.timeScale = 1;
        // Forty frames add about 0.67 s of scaled time, enough for the 0.5 s wait. The realtime
        // case has already finished and must stay at one.
        for (var i = 0; i < 40; i++) rt.Step(1 / 60f);
        Assert.Equal(1, host.Resumed);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// A factory and not a single object, so each yield waits on a new instance.
        /// </summary>
        public Func<object> Wait = () => new WaitForFixedUpdate();
        public Coroutine? Victim;

        public IEnumerator Repeat(string name, int times)
        {
            for (var i = 0; i < times; i++)
            {
                yield return Wait();
                Log.Add(name);
            }
        }

        // Stops one waiting task and starts another from inside the walk over the waiting tasks.
        public IEnumerator Meddle()
        {
            yield return Wait();
            Log.Add("B");
            // Victim is read only after the first wait, which is why the test can set it after
            // starting this coroutine.
            StopCoroutine(Victim);
            StartCoroutine(Repeat("D", 1));
            yield return Wait();
            Log.Add("B2");
        }
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("endOfFrame")]
    public void Tasks_waiting_on_a_point_of_the_frame_resume_once_each_in_waiting_order(string kind)
    {
        var rt = Runtime.CreateForTests();
        var host = new GameObject("h").AddComponent<Waiter>();
        if (kind == "endOfFrame") host.Wait = () => new WaitForEndOfFrame();
        host.StartCoroutine(host.Repeat("A", 3));
        host.StartCoroutine(host.Meddle());
        host.Victim = host.StartCoroutine(host.Repeat("C", 1));

        // One step is one frame and exactly one fixed step.
        var steps = new List<string>();
        // First walk: A logs, then Meddle logs B, stops C and starts D. D queues before Meddle
        // waits again, so the second walk gives A, D, B2. The third has only A's last round, and
        // the fourth is empty.
        for (var i = 0; i < 4; i++)
        {
            rt.Step(Time.fixedDeltaTime);
            steps.Add(string.Join(",", host.Log));
            host.Log.Clear();
        }
        // A task that waits again, or is started during the walk, resumes at the next walk; a stopped one never.
        Assert.Equal(new[] { "A,B", "A,D,B2", "A", "" }, steps);
    }

    [Fact]
    public void Yield_null_resumes_next_frame_and_tasks_stop_with_their_object()
    {
        var rt = Runtime.CreateForTests();
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(host.WaitThenCount(null!));
        Assert.Equal(0, host.Resumed);
        rt.Step(0.016f);
        Assert.Equal(1, host.Resumed);

        host.StartCoroutine(host.WaitThenCount(new WaitForSeconds(0.1f)));
        // Deactivating drops the waiting coroutine and reactivating doesn't bring it back. Twenty
        // frames of 0.016 s make 0.32 s, well past the 0.1 s wait, so a survivor would have raised
        // the count to two.
        host.gameObject.SetActive(false);
        host.gameObject.SetActive(true);
        for (var i = 0; i < 20; i++) rt.Step(0.016f);
        Assert.Equal(1, host.Resumed);
    }

    [Fact]
    public void Background_load_reports_progress_over_frames_and_keeps_persistent_objects()
    {
        var rt = Runtime.CreateForTests();
        rt.Scenes.Register("one", () => new GameObject("fromOne"));
        rt.Scenes.Register("two", () => new GameObject("fromTwo"));
        rt.Scenes.LoadScene("one");
        var keeper = new GameObject("keeper");
        // The keeper is made while scene "one" is active, so without this call it would go with
        // that scene.
        EngineObject.DontDestroyOnLoad(keeper);

        var op = SceneManager.LoadSceneAsync("two")!;
        var seen = new List<float>();
        // The cap of 100 samples keeps a load that never finishes from hanging the test.
        while (!op.isDone && seen.Count < 100)
        {
            // Sampled before the step, while the load is known to be unfinished, so each value has
            // to be below 1.
            seen.Add(op.progress);
            rt.Step(0.016f);
        }
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.True(seen.Count >= 3, "the load should span several frames");
        Assert.All(seen, p => Assert.True(p < 1f));
        Assert.Null(GameObject.Find("fromOne"));
        Assert.NotNull(GameObject.Find("fromTwo"));
        Assert.True(keeper.IsAlive());
        Assert.Equal("two", SceneManager.GetActiveScene().name);
    }
}
