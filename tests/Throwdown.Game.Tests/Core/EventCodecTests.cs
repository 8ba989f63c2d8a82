/*
 * Checks that the Raise and Read of each message event agree. Case pairs an event with a raise
 * call, a reader and the text that should come back, and the theory runs that pair through a real
 * bus. Listen adds a listener that turns the argument list into text while the dispatch is still
 * running. The other tests cover a raise nested inside a dispatch, readers given hand-built lists,
 * and raising with no bus. The bus is reached statically, so tests that use it start from a new
 * runtime.
 */
using Throwdown.Engine;
using static Throwdown.Game.MessageEventManager;

namespace Throwdown.Game.Tests.Core;

public class EventCodecTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Heard = new();
    }

    /// <summary>
    /// Raised by several cases and compared again in their readers, so the text says True only if
    /// the sheet that went in comes out.
    /// </summary>
    private static readonly BattleInfo Sheet = new();
    private static readonly SkillInfo Skill = new() { skillId = 7 };

    // Each row: the event, how a publisher raises it, and what a listener reads back, as text.
    public static readonly TheoryData<string> Events = new()
    {
        nameof(UpdateGold), nameof(BattleKilled), nameof(BattleUpdateExp), nameof(BattleUpdateHp),
        nameof(BattleUpdatePlayerScale), nameof(BattleGameFinish), nameof(BattleLevelUp), nameof(BattleChooseSkill),
        nameof(BattleSkillAddHealth), nameof(SkillCdChange), nameof(TaskInfoCompleteProcess),
    };

    /// <summary>
    /// Builds the row for one name. The last arm catches any name without an arm, so an event added
    /// only to Events would be run as TaskInfoCompleteProcess. BattleLevelUp is raised with a null
    /// third value: its reader answers False yet still fills the id and the level, hence "False u 3
    /// True".
    /// </summary>
    private static (EventType type, Action raise, Func<List<object?>, string> read, string expected) Case(string name) => name switch
    {
        nameof(UpdateGold) => (EventType.UPDATE_GOLD, () => UpdateGold.Raise(1500, 1400),
            a => $"{UpdateGold.Read(a, out var b, out var c)} {b} {c}", "True 1500 1400"),
        nameof(BattleKilled) => (EventType.BATTLE_KILLED, () => BattleKilled.Raise("k", "d", Sheet, 5),
            a => $"{BattleKilled.Read(a, out var k, out var d, out var s, out var w)} {k} {d} {s == Sheet} {w}", "True k d True 5"),
        nameof(BattleUpdateExp) => (EventType.BATTLE_UPDATE_EXP, () => BattleUpdateExp.Raise("u", Sheet),
            a => $"{BattleUpdateExp.Read(a, out var id, out var s)} {id} {s == Sheet}", "True u True"),
        nameof(BattleUpdateHp) => (EventType.BATTLE_UPDATE_HP, () => BattleUpdateHp.Raise("u", 4, 3, 5, HpController.UpdateHP_HURT),
            a => $"{BattleUpdateHp.Read(a, out var id, out var b, out var f, out var m, out var k)} {id} {b} {f} {m} {k}", "True u 4 3 5 1"),
        nameof(BattleUpdatePlayerScale) => (EventType.BATTLE_UPDATE_PLAYER_SCALE, () => BattleUpdatePlayerScale.Raise("u", 1.25f),
            a => $"{BattleUpdatePlayerScale.Read(a, out var id, out var s)} {id} {s}", "True u 1.25"),
        nameof(BattleGameFinish) => (EventType.BATTLE_GAME_FINISH, () => BattleGameFinish.Raise(2),
            a => $"{BattleGameFinish.Read(a, out var r)} {r}", "True 2"),
        nameof(BattleLevelUp) => (EventType.BATTLE_LEVEL_UP, () => BattleLevelUp.Raise("u", 3, null),
            a => $"{BattleLevelUp.Read(a, out var id, out var l, out var c)} {id} {l} {c == null}", "False u 3 True"),
        nameof(BattleChooseSkill) => (EventType.BATTLE_CHOOSE_SKILL, () => BattleChooseSkill.Raise(0, Skill, 2),
            a => $"{BattleChooseSkill.Read(a, out var l, out var s, out var p)} {l} {s?.skillId} {p}", "True 0 7 2"),
        nameof(BattleSkillAddHealth) => (EventType.BATTLE_SKILL_ADD_HEALTH, () => BattleSkillAddHealth.Raise("u", 2),
            a => $"{BattleSkillAddHealth.Read(a, out var id, out var h)} {id} {h}", "True u 2"),
        nameof(SkillCdChange) => (EventType.SKILLCD_CHANGE, () => SkillCdChange.Raise(0.5f),
            a => $"{SkillCdChange.Read(a, out var s)} {s}", "True 0.5"),
        _ => (EventType.TASKINFO_COMPLETE_PROCESS, () => TaskInfoCompleteProcess.Raise((int)TaskType.CONTROLL_MOVE, 12.5f),
            a => $"{TaskInfoCompleteProcess.Read(a, out var t, out var p)} {t} {p}", $"True {(int)TaskType.CONTROLL_MOVE} 12.5"),
    };

    private static Host Listen(EventType type, Func<List<object?>, string> read)
    {
        var host = new GameObject("host").AddComponent<Host>();
        // The list is read inside the callback and kept as text, so nothing that happens to the
        // list afterwards can change what was heard.
        EnsureInstance().RegisterListener(type, a => host.Heard.Add(read(a)));
        return host;
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void What_a_codec_raises_its_reader_gets_back_in_the_documented_positions(string name)
    {
        Runtime.CreateForTests();
        var (type, raise, read, expected) = Case(name);
        var host = Listen(type, read);
        var positions = new List<int>();
        // Records how many values each delivery carried; a list filled a second time without being
        // emptied first would show here as a growing count.
        EnsureInstance().RegisterListener(type, a => positions.Add(a.Count));

        raise();
        raise();

        Assert.Equal(new[] { expected, expected }, host.Heard);
        Assert.Equal(2, positions.Count);
        Assert.Equal(positions[0], positions[1]);
    }

    [Fact]
    public void A_listener_that_raises_the_same_event_leaves_the_running_dispatch_its_own_values()
    {
        Runtime.CreateForTests();
        var bus = EnsureInstance();
        var heard = new List<string>();
        var nested = false;
        // Runs twice: in the outer dispatch it logs, sets nested and raises 7000->8000, and in
        // that inner dispatch it logs and returns. Without the flag it would raise without end.
        bus.RegisterListener(EventType.UPDATE_GOLD, a =>
        {
            UpdateGold.Read(a, out var before, out var after);
            heard.Add($"first {before}->{after}");
            if (nested) return;
            nested = true;
            UpdateGold.Raise(7000, 8000);
        });
        bus.RegisterListener(EventType.UPDATE_GOLD, a =>
        {
            UpdateGold.Read(a, out var before, out var after);
            heard.Add($"second {before}->{after}");
        });

        UpdateGold.Raise(1500, 2500);

        // The inner dispatch finishes for both listeners before the outer one reaches the second.
        // If both raises shared one argument list, the last entry would read 7000->8000.
        Assert.Equal(new[] { "first 1500->2500", "first 7000->8000", "second 7000->8000", "second 1500->2500" }, heard);
    }

    [Fact]
    public void Readers_take_hand_built_lists_and_turn_short_or_odd_ones_down()
    {
        Assert.True(BattleKilled.Read(new List<object?> { "k", "d", Sheet, 3 }, out var killer, out _, out _, out var weapon));
        Assert.Equal(("k", 3), (killer, weapon));
        // A list of one value is refused, yet the killer that was there is still handed out; the
        // missing places come back as null and 0.
        Assert.False(BattleKilled.Read(new List<object?> { "k" }, out killer, out var killed, out var sheet, out weapon));
        Assert.Equal(("k", null, null, 0), (killer, killed, (BattleInfo?)sheet, weapon));
        // A whole number is accepted where a float is expected, so 4 reads as 4f. The string "1"
        // further down is not converted to a number.
        Assert.True(TaskInfoCompleteProcess.Read(new List<object?> { 0, 4 }, out _, out var progress));
        Assert.Equal(4f, progress);
        Assert.False(TaskInfoCompleteProcess.Read(new List<object?> { 0, 4f, "extra" }, out _, out _));
        Assert.False(UpdateGold.Read(new List<object?> { "1", 2 }, out _, out _));
        Assert.False(BattleUpdatePlayerScale.Read(new List<object?>(), out var id, out var scale));
        Assert.Equal((null, 0f), (id, scale));
    }

    [Fact]
    public void Raising_without_a_bus_does_nothing()
    {
        Runtime.CreateForTests();
        // Neither raise may create the bus on demand, as EnsureInstance does in the other tests.
        BattleKilled.Raise("k", "d", null, 1);
        RaiseEmpty(EventType.TASKINFO_UPDATE);
        Assert.Null(Instance);
    }
}
