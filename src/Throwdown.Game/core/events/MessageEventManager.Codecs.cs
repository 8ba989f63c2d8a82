namespace Throwdown.Game;

// One codec per event that carries values: Raise builds the positional list in the order EventType documents and
// sends it; Read takes it apart, true when every position holds its kind (a missing or odd one reads as the default,
// so a lenient listener can still use the rest). Raising without a bus does nothing.
public partial class MessageEventManager
{
    /// <summary>Raises an event that carries no values (BATTLE_UPDATE_RANK, TASKINFO_UPDATE, the IAP_VIDEO_ ones).</summary>
    public static void RaiseEmpty(EventType type)
    {
        if (Instance is { } bus) bus.Send(type, bus.Args.Begin());
    }

    /// <summary>UPDATE_GOLD: [0] coins before, [1] coins after.</summary>
    public static class UpdateGold
    {
        public static void Raise(int before, int after)
        {
            if (Instance is { } bus) bus.Send(EventType.UPDATE_GOLD, bus.Args.Begin().Add(before).Add(after));
        }

        public static bool Read(List<object?> args, out int before, out int after)
            => Int(args, 0, out before) & Int(args, 1, out after);
    }

    /// <summary>BATTLE_KILLED: [0] killer id, [1] id of the dead, [2] the dead one's BattleInfo, [3] weapon id.</summary>
    public static class BattleKilled
    {
        public static void Raise(string killerId, string killedId, BattleInfo? victim, int weaponId)
        {
            if (Instance is { } bus) bus.Send(EventType.BATTLE_KILLED, bus.Args.Begin().Add(killerId).Add(killedId).Add(victim).Add(weaponId));
        }

        public static bool Read(List<object?> args, out string? killerId, out string? killedId, out BattleInfo? victim, out int weaponId)
        {
            killerId = Str(args, 0);
            killedId = Str(args, 1);
            victim = Ref<BattleInfo>(args, 2);
            return Int(args, 3, out weaponId) && killerId != null && killedId != null && victim != null;
        }
    }

    /// <summary>BATTLE_UPDATE_EXP: [0] combatant id, [1] that combatant's BattleInfo.</summary>
    public static class BattleUpdateExp
    {
        public static void Raise(string id, BattleInfo? info)
        {
            if (Instance is { } bus) bus.Send(EventType.BATTLE_UPDATE_EXP, bus.Args.Begin().Add(id).Add(info));
        }

        public static bool Read(List<object?> args, out string? id, out BattleInfo? info)
        {
            id = Str(args, 0);
            info = Ref<BattleInfo>(args, 1);
            return id != null && info != null;
        }
    }

    /// <summary>BATTLE_UPDATE_HP: [0] record id, [1] health before, [2] after, [3] maximum, [4] kind of change.</summary>
    public static class BattleUpdateHp
    {
        public static void Raise(string id, int before, int after, int max, int kind)
        {
            if (Instance is { } bus) bus.Send(EventType.BATTLE_UPDATE_HP, bus.Args.Begin().Add(id).Add(before).Add(after).Add(max).Add(kind));
        }

        public static bool Read(List<object?> args, out string? id, out int before, out int after, out int max, out int kind)
        {
            id = Str(args, 0);
            return Int(args, 1, out before) & Int(args, 2, out after) & Int(args, 3, out max) & Int(args, 4, out kind) && id != null;
        }
    }

    /// <summary>BATTLE_UPDATE_PLAYER_SCALE: [0] combatant id, [1] scale factor.</summary>
    public static class BattleUpdatePlayerScale
    {
        public static void Raise(string id, float scale)
        {
            if (Instance is { } bus) bus.Send(EventType.BATTLE_UPDATE_PLAYER_SCALE, bus.Args.Begin().Add(id).Add(scale));
        }

        public static bool Read(List<object?> args, out string? id, out float scale)
        {
            id = Str(args, 0);
            return Float(args, 1, out scale) && id != null;
        }
    }

    /// <summary>BATTLE_GAME_FINISH: [0] the user's rank index.</summary>
    public static class BattleGameFinish
    {
        public static void Raise(int rankIndex)
        {
            if (Instance is { } bus) bus.Send(EventType.BATTLE_GAME_FINISH, bus.Args.Begin().Add(rankIndex));
        }

        public static bool Read(List<object?> args, out int rankIndex) => Int(args, 0, out rankIndex);
    }

    /// <summary>BATTLE_LEVEL_UP: [0] record id, [1] new level, [2] the combatant controller.</summary>
    public static class BattleLevelUp
    {
        public static void Raise(string id, int level, PlayerController? controller)
        {
            if (Instance is { } bus) bus.Send(EventType.BATTLE_LEVEL_UP, bus.Args.Begin().Add(id).Add(level).Add(controller));
        }

        public static bool Read(List<object?> args, out string? id, out int level, out PlayerController? controller)
        {
            id = Str(args, 0);
            controller = Ref<PlayerController>(args, 2);
            return Int(args, 1, out level) && id != null && controller != null;
        }
    }

    /// <summary>BATTLE_CHOOSE_SKILL: [0] level, [1] the chosen SkillInfo, [2] level-ups still waiting for a choice.</summary>
    public static class BattleChooseSkill
    {
        public static void Raise(int level, SkillInfo skill, int pending)
        {
            if (Instance is { } bus) bus.Send(EventType.BATTLE_CHOOSE_SKILL, bus.Args.Begin().Add(level).Add(skill).Add(pending));
        }

        public static bool Read(List<object?> args, out int level, out SkillInfo? skill, out int pending)
        {
            skill = Ref<SkillInfo>(args, 1);
            return Int(args, 0, out level) & Int(args, 2, out pending) && skill != null;
        }
    }

    /// <summary>BATTLE_SKILL_ADD_HEALTH: [0] combatant id, [1] health to add.</summary>
    public static class BattleSkillAddHealth
    {
        public static void Raise(string id, int amount)
        {
            if (Instance is { } bus) bus.Send(EventType.BATTLE_SKILL_ADD_HEALTH, bus.Args.Begin().Add(id).Add(amount));
        }

        public static bool Read(List<object?> args, out string? id, out int amount)
        {
            id = Str(args, 0);
            return Int(args, 1, out amount) && id != null;
        }
    }

    /// <summary>SKILLCD_CHANGE: [0] seconds of the user's throw cool-down.</summary>
    public static class SkillCdChange
    {
        public static void Raise(float seconds)
        {
            if (Instance is { } bus) bus.Send(EventType.SKILLCD_CHANGE, bus.Args.Begin().Add(seconds));
        }

        public static bool Read(List<object?> args, out float seconds) => Float(args, 0, out seconds);
    }

    /// <summary>TASKINFO_COMPLETE_PROCESS: [0] task type, [1] progress value.</summary>
    public static class TaskInfoCompleteProcess
    {
        public static void Raise(int taskType, float progress)
        {
            if (Instance is { } bus) bus.Send(EventType.TASKINFO_COMPLETE_PROCESS, bus.Args.Begin().Add(taskType).Add(progress));
        }

        public static bool Read(List<object?> args, out int taskType, out float progress)
            => Int(args, 0, out taskType) & Float(args, 1, out progress) && args.Count == 2;
    }
}
