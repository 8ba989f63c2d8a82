/*
 * Names the events of the bus; each codec's Raise and Read share one argument layout per type.
 * Types that CombatantPosition maps can also be listened to under one combatant's id; registering
 * another type that way throws ArgumentException.
 */
namespace Throwdown.Game;

public partial class MessageEventManager
{
    /// <summary>Event types of the bus; the argument positions of each are fixed by its publishers.</summary>
    public enum EventType
    {
        USER_INFO = 0,
        UPDATE_GOLD = 1,
        UPDATE_EXP = 2,
        UNLOCK_HERO = 3,
        UNLOCK_WEAPON = 4,
        /// <summary>
        /// Routed by the id of the dead at position 1, not the killer's at 0.
        /// </summary>
        BATTLE_KILLED = 100,
        BATTLE_UPDATE_SCORE = 101,
        BATTLE_UPDATE_EXP = 102,
        BATTLE_UPDATE_RANK = 103,
        BATTLE_UPDATE_HP = 104,
        BATTLE_UPDATE_PLAYER_SCALE = 105,
        BATTLE_GAME_FINISH = 106,
        BATTLE_LEVEL_UP = 107,
        BATTLE_CHOOSE_SKILL = 108,
        BATTLE_SKILL_ADD_HEALTH = 109,
        BATTLE_END = 110,
        SKILLCD_CHANGE = 112,
        TASKINFO_UPDATE = 113,
        TASKINFO_COMPLETE_PROCESS = 114,
        IAP_VIDEO_FINISH = 121,
        IAP_VIDEO_CANCEL = 122,
        IAP_VIDEO_LOADED = 123,
        IAP_VIDEO_SHOW = 124,
    }
}
