/*
 * Pins down the rules of the message bus: who hears an event when listeners are added, removed or
 * destroyed, also in the middle of a dispatch. A dispatch works on the listeners it began with,
 * while a nested one sees the changes made so far. Setup gives a fresh bus and two listeners,
 * which note what they hear as text, so the tests compare both content and order. A listener's
 * During hook lets a test act from inside a running dispatch.
 */
using Throwdown.Engine;
using static Throwdown.Game.MessageEventManager;

namespace Throwdown.Game.Tests.Core;

public class EventBusTests
{
    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        public System.Action? During;
        public void OnGold(List<object?> args)
        {
            Heard.Add($"gold {args[0]}->{args[1]}");
            // The hook runs after the event is noted, so anything a nested dispatch adds to this
            // listener comes later in its list.
            During?.Invoke();
        }
        public void OnRank(List<object?> args) => Heard.Add("rank");
    }

    /// <summary>
    /// The runtime has to exist first, as the bus and the listeners' game objects are created in
    /// it.
    /// </summary>
    private static (MessageEventManager bus, Listener a, Listener b) Setup()
    {
        Runtime.CreateForTests();
        var bus = EnsureInstance();
        return (bus, new GameObject("a").AddComponent<Listener>(), new GameObject("b").AddComponent<Listener>());
    }

    private static List<object?> Gold(int before, int after) => new() { before, after };

    /// <summary>
    /// The second listener is registered after the one that leaves, so it also shows that a removal
    /// in mid-dispatch doesn't make the bus skip the next entry.
    /// </summary>
    [Fact]
    public void A_listener_that_removes_itself_is_called_once_by_the_running_dispatch_only()
    {
        var (bus, a, b) = Setup();
        a.During = () => bus.RemoveListener(EventType.UPDATE_GOLD, a.OnGold);
        bus.RegisterListener(EventType.UPDATE_GOLD, a.OnGold);
        bus.RegisterListener(EventType.UPDATE_GOLD, b.OnGold);
        bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(1, 2));
        bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(2, 3));
        Assert.Equal(new[] { "gold 1->2" }, a.Heard);
        Assert.Equal(new[] { "gold 1->2", "gold 2->3" }, b.Heard);
    }

    /// <summary>
    /// The nested rank event reaches b before TriggerEvent returns, but b's new gold registration
    /// doesn't count for the gold dispatch already running; it first hears 5-&gt;6.
    /// </summary>
    [Fact]
    public void Registrations_during_dispatch_wait_for_the_next_one_and_nested_events_arrive_at_once()
    {
        var (bus, a, b) = Setup();
        var order = new List<string>();
        a.During = () =>
        {
            bus.RegisterListener(EventType.UPDATE_GOLD, b.OnGold);
            bus.TriggerEvent(EventType.BATTLE_UPDATE_RANK, new List<object?>());
            order.Add("after nested");
        };
        bus.RegisterListener(EventType.BATTLE_UPDATE_RANK, b.OnRank);
        bus.RegisterListener(EventType.UPDATE_GOLD, a.OnGold);
        bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(0, 5));
        Assert.Equal(new[] { "rank" }, b.Heard);
        // Without clearing the hook, the second gold event would raise another rank event and
        // register b once more, spoiling the expected list.
        a.During = null;
        bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(5, 6));
        Assert.Equal(new[] { "rank", "gold 5->6" }, b.Heard);
        Assert.Equal(new[] { "after nested" }, order);
    }

    /// <summary>
    /// The bus keeps duplicates instead of merging them, and a removal clears every matching entry.
    /// The count of 2 comes wholly from the first event; the second adds nothing.
    /// </summary>
    [Fact]
    public void Double_registration_is_called_twice_and_one_removal_removes_both()
    {
        var (bus, a, _) = Setup();
        bus.RegisterListener(EventType.UPDATE_GOLD, a.OnGold);
        bus.RegisterListener(EventType.UPDATE_GOLD, a.OnGold);
        bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(0, 1));
        bus.RemoveListener(EventType.UPDATE_GOLD, a.OnGold);
        bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(1, 2));
        Assert.Equal(2, a.Heard.Count);
    }

    [Fact]
    public void A_destroyed_receiver_is_skipped()
    {
        var (bus, a, b) = Setup();
        bus.RegisterListener(EventType.UPDATE_GOLD, a.OnGold);
        bus.RegisterListener(EventType.UPDATE_GOLD, b.OnGold);
        EngineObject.Destroy(a.gameObject);
        // Destroy takes effect as the frame is stepped. The listener never unregisters, so the bus
        // itself has to pass over it.
        Runtime.Current.Step(0.016f);
        bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(0, 1));
        Assert.Empty(a.Heard);
        Assert.Single(b.Heard);
    }

    /// <summary>
    /// Shared by the whole class because static handlers have no receiver to record into; the test
    /// clears it before use.
    /// </summary>
    private static readonly List<string> StaticHeard = new();
    private static void OnGoldStatic(List<object?> args) => StaticHeard.Add("static");
    private static void OnRankStatic(List<object?> args) => StaticHeard.Add("static rank");

    /// <summary>
    /// Each mention of a.OnGold builds a new delegate, so removal has to compare receiver and
    /// method, not the delegate reference. Both parts are needed: a keeps OnRank, and b keeps the
    /// same OnGold method.
    /// </summary>
    [Fact]
    public void Removal_takes_only_the_same_receiver_and_handler_built_anew()
    {
        var (bus, a, b) = Setup();
        StaticHeard.Clear();
        bus.RegisterListener(EventType.UPDATE_GOLD, a.OnGold);
        bus.RegisterListener(EventType.UPDATE_GOLD, a.OnRank);
        bus.RegisterListener(EventType.UPDATE_GOLD, b.OnGold);
        bus.RegisterListener(EventType.UPDATE_GOLD, OnGoldStatic);
        bus.RegisterListener(EventType.UPDATE_GOLD, OnRankStatic);
        // Same receiver, other handler; other receiver, same handler; another static handler: all stay.
        bus.RemoveListener(EventType.UPDATE_GOLD, a.OnGold);
        bus.RemoveListener(EventType.UPDATE_GOLD, OnGoldStatic);
        bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(1, 2));
        Assert.Equal(new[] { "rank" }, a.Heard);
        Assert.Equal(new[] { "gold 1->2" }, b.Heard);
        Assert.Equal(new[] { "static rank" }, StaticHeard);
    }

    /// <summary>
    /// There is no assertion on the calls themselves; the test passes if none of them throws. The
    /// local variable still refers to the destroyed bus, so the last removal does reach it although
    /// Instance is null.
    /// </summary>
    [Fact]
    public void Events_nobody_listens_to_and_removal_after_the_bus_is_gone_do_nothing()
    {
        var (bus, a, _) = Setup();
        bus.TriggerEvent(EventType.BATTLE_END, new List<object?>());
        bus.RegisterListener(EventType.UPDATE_GOLD, a.OnGold);
        EngineObject.DestroyImmediate(bus.gameObject);
        Assert.Null(Instance);
        bus.RemoveListener(EventType.UPDATE_GOLD, a.OnGold);
    }

    [Fact]
    public void Listeners_that_leave_and_join_during_dispatches_of_their_own_type_follow_the_snapshot_rule_every_time()
    {
        var (bus, a, b) = Setup();
        var listeners = Enumerable.Range(0, 6).Select(i => new GameObject("l" + i).AddComponent<Listener>()).ToArray();
        var c = new GameObject("c").AddComponent<Listener>();
        foreach (var l in listeners) bus.RegisterListener(EventType.UPDATE_GOLD, l.OnGold);
        // The first listener sends three others away and brings a new one, then raises the same event inside.
        var nested = true;
        // This hook runs twice, in the outer and in the nested dispatch. The flag stops endless
        // recursion, but the second run still registers c again, leaving it registered twice.
        listeners[0].During = () =>
        {
            bus.RemoveListener(EventType.UPDATE_GOLD, listeners[2].OnGold);
            bus.RemoveListener(EventType.UPDATE_GOLD, listeners[3].OnGold);
            bus.RegisterListener(EventType.UPDATE_GOLD, c.OnGold);
            bus.RemoveListener(EventType.UPDATE_GOLD, listeners[4].OnGold);
            if (!nested) return;
            nested = false;
            bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(1, 1));
        };

        bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(0, 1));
        // Outer dispatch: everyone it began with; the nested one: the set as changed so far.
        Assert.Equal(new[] { "gold 0->1", "gold 1->1" }, listeners[0].Heard);
        // The nested event is raised while listener 0 is being served, so listener 1 hears 1->1
        // before its turn in the outer dispatch comes.
        Assert.Equal(new[] { "gold 1->1", "gold 0->1" }, listeners[1].Heard);
        // Removed before its turn, yet still served by the outer dispatch; the nested one leaves
        // it out.
        Assert.Equal(new[] { "gold 0->1" }, listeners[2].Heard);
        // Only the nested dispatch reaches c, and just once, as its second registration came while
        // that dispatch was already running.
        Assert.Equal(new[] { "gold 1->1" }, c.Heard);

        listeners[0].During = null;
        bus.RegisterListener(EventType.UPDATE_GOLD, a.OnGold);
        // One removal must clear both of c's registrations, which is why c ends with a count of 0
        // below.
        bus.RemoveListener(EventType.UPDATE_GOLD, c.OnGold);
        bus.RegisterListener(EventType.UPDATE_GOLD, b.OnGold);
        // Repeating the event shows that the changed set stays stable: remaining and newly added
        // listeners each hear it exactly once per dispatch, 3 in all.
        for (var i = 0; i < 3; i++) bus.TriggerEvent(EventType.UPDATE_GOLD, Gold(2, 3));
        var heardLast = new[] { listeners[0], listeners[1], listeners[5], a, b, c }.Select(l => l.Heard.Count(h => h == "gold 2->3"));
        Assert.Equal(new[] { 3, 3, 3, 3, 3, 0 }, heardLast);
        // Its single entry is the outer 0->1; it was removed for good before the nested event.
        Assert.Single(listeners[4].Heard);
    }
}
