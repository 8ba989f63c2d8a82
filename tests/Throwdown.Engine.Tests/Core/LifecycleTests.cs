/*
 * Pins down when behaviours get their callbacks: on creation, in each frame, on activation
 * changes, on destruction and when templates or plain objects are copied. Most tests build a few
 * objects, step the runtime by hand and compare the labelled calls that a recording behaviour adds
 * to a shared list. Because that list is static, it is emptied before each test, and again inside
 * tests that want to leave out the set-up calls.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Set after AddComponent returns. On an active object outside a scene builder, Awake and
        /// OnEnable have run by then and are recorded with an empty label, as ".Awake".
        /// </summary>
        public string Label = "";
        public override void Awake() => Calls.Add(Label + ".Awake");
        public override void OnEnable() => Calls.Add(Label + ".OnEnable");
        public override void Start() => Calls.Add(Label + ".Start");
        public override void Update() => Calls.Add(Label + ".Update");
        public override void FixedUpdate() => Calls.Add(Label + ".FixedUpdate");
        public override void LateUpdate() => Calls.Add(Label + ".LateUpdate");
        public override void OnDisable() => Calls.Add(Label + ".OnDisable");
        public override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    private sealed class FindsSibling : Behaviour
    {
        public Recorder? Found;
        /// <summary>
        /// The lookup happens in Awake, so it finds "b" only if that object already exists when
        /// this one wakes.
        /// </summary>
        public override void Awake() => Found = GameObject.Find("b")?.GetComponent<Recorder>();
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this runs before each one and
    /// keeps calls from an earlier test out of the static list.
    /// </summary>
    public LifecycleTests() => Recorder.Calls.Clear();

    // Frames of 16 ms do not line up with the 20 ms physics step; these tests are about the other calls.
    private static string[] WithoutFixed() => Recorder.Calls.Where(c => !c.EndsWith(".FixedUpdate")).ToArray();

    [Fact]
    public void Frame_calls_follow_the_documented_order()
    {
        var rt = Runtime.CreateForTests();
        var go = new GameObject("a");
        go.AddComponent<Recorder>().Label = "a";
        // Drops the Awake and OnEnable calls made while adding the component, leaving just the
        // calls of the first frame.
        Recorder.Calls.Clear();
        // One frame of 20 ms equals one physics step, so exactly one FixedUpdate is expected,
        // after Start and before Update.
        rt.Step(0.02f);
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Recorder.Calls);
    }

    [Fact]
    public void Objects_built_together_awake_after_all_exist()
    {
        var rt = Runtime.CreateForTests();
        rt.Scenes.Register("s", () =>
        {
            // The finder is added before "b" exists. If Awake ran inside AddComponent here, Found
            // would stay null, so the builder's objects must wake after the whole builder has
            // returned.
            new GameObject("a").AddComponent<FindsSibling>();
            new GameObject("b").AddComponent<Recorder>().Label = "b";
        });
        rt.Scenes.LoadScene("s");
        var finder = GameObject.Find("a")!.GetComponent<FindsSibling>()!;
        Assert.NotNull(finder.Found);
        // The label is set by the builder before Awake runs.
        Assert.Contains("b.Awake", Recorder.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_then_counts_as_absent()
    {
        var rt = Runtime.CreateForTests();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var rec = child.AddComponent<Recorder>();
        rec.Label = "c";
        rt.Step(0.016f);
        Recorder.Calls.Clear();

        // Only the parent is queued; the child goes with it. The parent is still alive right after
        // this call, and the child still gets Update and LateUpdate in the next frame before
        // OnDisable and OnDestroy.
        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive());
        rt.Step(0.016f);
        Assert.False(parent.IsAlive());
        Assert.False(rec.IsAlive());
        Assert.Equal(new[] { "c.Update", "c.LateUpdate", "c.OnDisable", "c.OnDestroy" }, WithoutFixed());
        Assert.Null(GameObject.Find("c"));
        rt.Step(0.016f);
        // The same four calls as before: the extra frame added nothing for the destroyed child.
        Assert.Equal(4, WithoutFixed().Length);
    }

    private sealed class DestroysOnDestroy : Behaviour
    {
        public GameObject? Other;
        /// <summary>
        /// Queues the other object while the destroy queue is being worked through, which is the
        /// case the next test needs.
        /// </summary>
        public override void OnDestroy() => Destroy(Other);
    }

    [Fact]
    public void An_object_queued_many_ways_is_destroyed_once_and_one_queued_while_flushing_goes_in_the_same_frame()
    {
        var rt = Runtime.CreateForTests();
        var a = new GameObject("a");
        a.AddComponent<Recorder>().Label = "a";
        var b = new GameObject("b");
        b.AddComponent<Recorder>().Label = "b";
        a.AddComponent<DestroysOnDestroy>().Other = b;
        rt.Step(0.016f);
        Recorder.Calls.Clear();

        EngineObject.Destroy(a);
        EngineObject.Destroy(a);
        // A delay of 1 ms runs out within the 16 ms frame, so this request falls due together with
        // the two immediate ones.
        EngineObject.Destroy(a, 0.001f);
        rt.Step(0.016f);

        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.Equal(1, Recorder.Calls.Count(c => c == "a.OnDestroy"));
        Assert.Equal(1, Recorder.Calls.Count(c => c == "b.OnDestroy"));
        // One more frame shows that no leftover request destroys the object a second time.
        rt.Step(0.016f);
        Assert.Equal(1, Recorder.Calls.Count(c => c == "a.OnDestroy"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_does_not_start_twice()
    {
        var rt = Runtime.CreateForTests();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>().Label = "c";
        rt.Step(0.016f);
        Recorder.Calls.Clear();
        // The child is switched off through its parent alone. The frame stepped while it is off
        // adds no Update, and after reactivation there is OnEnable but no second Start, since
        // Start already ran in the first frame.
        parent.SetActive(false);
        rt.Step(0.016f);
        parent.SetActive(true);
        rt.Step(0.016f);
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, WithoutFixed());
    }

    private class LateOnly : Behaviour
    {
        /// <summary>
        /// A separate static list that the test class constructor does not empty, so the test using
        /// it has to clear it itself.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "";
        public override void LateUpdate() => Calls.Add(Label);
    }

    // Gets its frame call from the class above it, not from overriding it itself.
    private sealed class InheritsLate : LateOnly { }

    private sealed class NoFrameCalls : Behaviour { }

    [Fact]
    public void Frame_calls_reach_inherited_overrides_in_enabling_order()
    {
        var rt = Runtime.CreateForTests();
        LateOnly.Calls.Clear();
        var objects = new List<GameObject>();
        for (var i = 0; i < 4; i++)
        {
            var go = new GameObject("o" + i);
            // Added ahead of the others on each object, so behaviours without frame calls sit
            // between those that have them and must not disturb the order.
            go.AddComponent<NoFrameCalls>();
            // Even objects get the base class and odd ones the derived class. The expected order
            // o0, o1, o2, o3 therefore mixes the types and shows that calls are not grouped by
            // class.
            if (i % 2 == 0) go.AddComponent<LateOnly>().Label = "o" + i;
            else go.AddComponent<InheritsLate>().Label = "o" + i;
            objects.Add(go);
        }
        rt.Step(0.016f);
        Assert.Equal(new[] { "o0", "o1", "o2", "o3" }, LateOnly.Calls);

        // Re-enabled ones move to the end, as they were enabled last.
        LateOnly.Calls.Clear();
        // Both o1 and o0 are switched off but only o1 comes back, so it runs after o2 and o3, and
        // o0 is missing from the list.
        objects[1].SetActive(false);
        objects[0].SetActive(false);
        objects[1].SetActive(true);
        rt.Step(0.016f);
        Assert.Equal(new[] { "o2", "o3", "o1" }, LateOnly.Calls);
    }

    [Fact]
    public void A_behaviour_parked_before_its_first_frame_starts_once_when_it_comes_back()
    {
        // Pools build copies and park them at once; each must start on its first frame in use, and only once.
        var rt = Runtime.CreateForTests();
        var go = new GameObject("pooled");
        go.AddComponent<Recorder>().Label = "p";
        // Parked before any Step, so Start is still owed; the three frames that follow must not
        // pay it while the object is inactive.
        go.SetActive(false);
        for (var i = 0; i < 3; i++) rt.Step(0.016f);
        Assert.DoesNotContain("p.Start", Recorder.Calls);

        // Three rounds of one active and one parked frame give three Updates but a single Start,
        // in the first active frame.
        for (var i = 0; i < 3; i++)
        {
            go.SetActive(true);
            rt.Step(0.016f);
            go.SetActive(false);
            rt.Step(0.016f);
        }
        Assert.Single(Recorder.Calls, c => c == "p.Start");
        Assert.Equal(3, Recorder.Calls.Count(c => c == "p.Update"));
    }

    [Fact]
    public void Inactive_objects_awake_only_when_first_activated()
    {
        Runtime.CreateForTests();
        var go = new GameObject("x");
        // Must come before AddComponent: the component then does not wake while being added, and
        // the label is in place when activation calls Awake and OnEnable.
        go.SetActive(false);
        go.AddComponent<Recorder>().Label = "x";
        Assert.Empty(Recorder.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable" }, Recorder.Calls);
    }

    [Fact]
    public void Template_copies_are_fresh_trees_with_their_own_components()
    {
        var rt = Runtime.CreateForTests();
        rt.Resources.RegisterTemplate("Templates/Thing", () =>
        {
            var root = new GameObject("Thing");
            var child = new GameObject("Hand");
            child.transform.SetParent(root.transform);
            root.AddComponent<Recorder>().Label = "thing";
            return root;
        });
        // Loading builds the tree but wakes nothing, so the call list is still empty and the
        // template is inactive.
        var template = Resources.Load<GameObject>("Templates/Thing")!;
        Assert.Empty(Recorder.Calls);
        Assert.False(template.activeInHierarchy);

        var a = EngineObject.Instantiate(template, new Vector3(1, 0, 2), Quaternion.Identity);
        var b = EngineObject.Instantiate(template);
        Assert.NotSame(a.GetComponent<Recorder>(), b.GetComponent<Recorder>());
        Assert.NotNull(a.transform.Find("Hand"));
        Assert.Equal(new Vector3(1, 0, 2), a.transform.position);
        // One Awake for each of the two copies and none for the template. The entries carry the
        // label, so it was set before the copies woke.
        Assert.Equal(2, Recorder.Calls.Count(c => c == "thing.Awake"));
    }

    [Fact]
    public void Copy_without_recipe_points_its_references_at_its_own_children()
    {
        Runtime.CreateForTests();
        var row = new GameObject("Row");
        var label = new GameObject("Label");
        label.transform.SetParent(row.transform);
        var holder = row.AddComponent<ChildHolder>();
        holder.Child = label.transform;
        // The child is now referenced twice, by a field and by a list entry. In the copy both must
        // lead to its own Label, and the list must be a new one, or changes to the copy would
        // reach the original.
        holder.Items.Add(label);

        var copy = EngineObject.Instantiate(row);
        var copied = copy.GetComponent<ChildHolder>()!;
        Assert.Same(copy.transform.Find("Label"), copied.Child);
        Assert.Same(copy.transform.Find("Label")!.gameObject, copied.Items[0]);
        Assert.NotSame(holder.Items, copied.Items);
    }

    private sealed class ChildHolder : Behaviour
    {
        public Transform? Child;
        public List<GameObject> Items = new();
    }
}
