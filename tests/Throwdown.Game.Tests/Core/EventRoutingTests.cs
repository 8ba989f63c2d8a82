/*
 * Checks which listeners the message bus calls for an event, and in what order, when some are
 * registered for everyone and others under one combatant's id. Setup gives a new runtime, its bus,
 * and a factory of Ear components that write their object's name to one shared log. Heard clears
 * that log, triggers one event and returns a copy of the names, so each call shows a single
 * dispatch. The last test leaves the log aside and measures the bytes allocated by a chain of
 * nested raises.
 */
using Throwdown.Engine;
using static Throwdown.Game.MessageEventManager;

namespace Throwdown.Game.Tests.Core;

public class EventRoutingTests
{
    /// <summary>
    /// Logs its name first and only then runs During, so an ear that moves or removes itself in the
    /// middle of a dispatch still shows up as heard.
    /// </summary>
    private sealed class Ear : Behaviour
    {
        public List<string>? Log;
        public System.Action? During;
        public void Hear(List<object?> args)
        {
            Log!.Add(name);
            During?.Invoke();
        }
    }

    private static (MessageEventManager bus, List<string> log, Func<string, Ear> ear) Setup()
    {
        Runtime.CreateForTests();
        var log = new List<string>();
        return (EnsureInstance(), log, n =>
        {
            var e = new GameObject(n).AddComponent<Ear>();
            e.Log = log;
            return e;
        });
    }

    private static List<object?> Hp(string id) => new() { id, 3, 2, 5, 1 };

    private static List<string> Heard(MessageEventManager bus, List<string> log, EventType type, List<object?> args)
    {
        log.Clear();
        bus.TriggerEvent(type, args);
        return new List<string>(log);
    }

    [Theory]
    [InlineData("x", "all1 x1 all2 y-moved x2")]
    [InlineData("y", "all1 all2")]
    [InlineData("nobody", "all1 all2")]
    public void An_aimed_event_reaches_everyone_listeners_and_its_combatant_s_in_registration_order(string id, string expected)
    {
        var (bus, log, ear) = Setup();
        bus.RegisterListener(EventType.BATTLE_UPDATE_HP, ear("all1").Hear);
        bus.RegisterListener(EventType.BATTLE_UPDATE_HP, "x", ear("x1").Hear);
        bus.RegisterListener(EventType.BATTLE_UPDATE_HP, ear("all2").Hear);
        // Registered fourth, under y, and then handed to x. That is why x gets it between all2 and
        // x2, while y is left with the two listeners for everyone.
        var moved = ear("y-moved");
        bus.RegisterListener(EventType.BATTLE_UPDATE_HP, "y", moved.Hear);
        bus.RegisterListener(EventType.BATTLE_UPDATE_HP, "x", ear("x2").Hear);
        // Handed to x after x2 registered, it still comes before x2: it keeps its own place.
        bus.MoveListener(EventType.BATTLE_UPDATE_HP, "y", "x", moved.Hear);
        Assert.Equal(expected, string.Join(' ', Heard(bus, log, EventType.BATTLE_UPDATE_HP, Hp(id))));
    }

    [Fact]
    public void A_kill_reaches_the_dead_one_s_listeners_not_the_killer_s_and_other_events_keep_their_own_ids()
    {
        var (bus, log, ear) = Setup();
        bus.RegisterListener(EventType.BATTLE_KILLED, "killer", ear("killer").Hear);
        bus.RegisterListener(EventType.BATTLE_KILLED, "dead", ear("dead").Hear);
        bus.RegisterListener(EventType.BATTLE_UPDATE_PLAYER_SCALE, "dead", ear("dead-scale").Hear);
        // The id that routes an event has its own position for each type: second in a kill, after
        // the killer, and first in a size change.
        Assert.Equal(new[] { "dead" }, Heard(bus, log, EventType.BATTLE_KILLED, new List<object?> { "killer", "dead", null, 1 }));
        Assert.Equal(new[] { "dead-scale" }, Heard(bus, log, EventType.BATTLE_UPDATE_PLAYER_SCALE, new List<object?> { "dead", 1.5f }));
        Assert.Empty(Heard(bus, log, EventType.BATTLE_UPDATE_PLAYER_SCALE, new List<object?> { "killer", 1.5f }));
        // A gold update is aimed at no combatant, so registering for it under an id is refused
        // with an exception.
        Assert.Throws<ArgumentException>(() => bus.RegisterListener(EventType.UPDATE_GOLD, "x", ear("gold").Hear));
    }

    [Fact]
    public void A_listener_moved_or_removed_while_its_combatant_s_event_runs_follows_the_snapshot_rule()
    {
        var (bus, log, ear) = Setup();
        var first = ear("first");
        var second = ear("second");
        // Like a weapon put back in the pool by its owner's death: it leaves the owner's share mid-dispatch.
        first.During = () => bus.MoveListener(EventType.BATTLE_KILLED, "dead", "", first.Hear);
        second.During = () => bus.RemoveListener(EventType.BATTLE_KILLED, "dead", second.Hear);
        bus.RegisterListener(EventType.BATTLE_KILLED, "dead", first.Hear);
        bus.RegisterListener(EventType.BATTLE_KILLED, "dead", second.Hear);
        bus.RegisterListener(EventType.BATTLE_KILLED, "dead", ear("third").Hear);
        var kill = new List<object?> { "k", "dead", null, 1 };
        // The first kill still reaches all three, though two of them leave the "dead" share while
        // it runs. The changes show from the next dispatch, where only third is left.
        Assert.Equal(new[] { "first", "second", "third" }, Heard(bus, log, EventType.BATTLE_KILLED, kill));
        Assert.Equal(new[] { "third" }, Heard(bus, log, EventType.BATTLE_KILLED, kill));
        Assert.Equal(new[] { "first" }, Heard(bus, log, EventType.BATTLE_KILLED, new List<object?> { "k", "", null, 1 }));
    }

    [Fact]
    public void A_chain_of_events_each_raised_inside_the_last_fills_lists_and_float_boxes_made_with_the_bus()
    {
        Runtime.CreateForTests();
        var bus = EnsureInstance();
        // Twelve levels deep, each a size change (a float) raised while the one before is delivered.
        const int depth = 12;
        var scales = new List<float>();
        bus.RegisterListener(EventType.BATTLE_UPDATE_PLAYER_SCALE, args =>
        {
            BattleUpdatePlayerScale.Read(args, out _, out var scale);
            scales.Add(scale);
            // The raise happens inside the delivery, so no list or boxed float is free again until
            // the deeper levels return: at the twelfth level, twelve of each are in use at once.
            if (scales.Count < depth) BattleUpdatePlayerScale.Raise("a", scale + 1f);
        });
        // Grown up front so that adding the twelve results allocates nothing inside the measured
        // stretch.
        scales.EnsureCapacity(depth);

        var before = GC.GetAllocatedBytesForCurrentThread();
        BattleUpdatePlayerScale.Raise("a", 1f);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(Enumerable.Range(1, depth).Select(i => (float)i), scales);
        Assert.Equal(0, made);
    }
}
