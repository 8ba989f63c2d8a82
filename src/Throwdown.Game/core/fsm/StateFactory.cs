using Throwdown.Engine;

namespace FSM;

/// <summary>Turns a state asset into a new state object; types without a state class give none.</summary>
public static class StateFactory
{
    // One row per state class; types without a row (block markers, tutorial, cameras) have no state object.
    private static readonly Dictionary<StateType, Func<StateManager, StateBase>> s_makers = new()
    {
        [StateType.WEAPON_STATE_HOLD] = m => new Throwdown.Game.WeaponStateHold(m),
        [StateType.WEAPON_STATE_FLY] = m => new Throwdown.Game.WeaponStateFly(m),
        [StateType.WEAPON_STATE_HIT] = m => new Throwdown.Game.WeaponStateHit(m),
        [StateType.WEAPON_STATE_DROP] = m => new Throwdown.Game.WeaponStateDrop(m),
        [StateType.PLAYER_STATE_NORMAL] = m => new Throwdown.Game.PlayerStateNormal(m),
        [StateType.PLAYER_STATE_FAT_FLASH] = m => new Throwdown.Game.PlayerStateFatFlash(m),
        [StateType.PLAYER_STATE_FAT_NORMAL] = m => new Throwdown.Game.PlayerStateFatNormal(m),
        [StateType.PLAYER_STATE_SMALL_FLASH] = m => new Throwdown.Game.PlayerStateSmallFlash(m),
        [StateType.GAME_STATE_LAUNCHER] = m => new Throwdown.Game.GameStateLauncher(m),
        [StateType.GAME_STATE_WEB_LOGIN] = m => new Throwdown.Game.GameStateWebLogin(m),
        [StateType.GAME_STATE_GET_USER_INFO] = m => new Throwdown.Game.GameStateGetUserInfo(m),
        [StateType.GAME_STATE_LOADING] = m => new Throwdown.Game.GameStateLoading(m),
        [StateType.GAME_STATE_MAIN] = m => new Throwdown.Game.GameStateMain(m),
        [StateType.GAME_STATE_BATTLE_MODE] = m => new Throwdown.Game.GameStateBattleMode(m),
        [StateType.GAME_STATE_BATTLE] = m => new Throwdown.Game.GameStateBattle(m),
        [StateType.GAME_STATE_BATTLE_OVER] = m => new Throwdown.Game.GameStateBattleOver(m),
    };

    public static StateBase? CreateState(StateManager stateManager, StateBaseConfigure? baseConfigure)
    {
        if (baseConfigure == null) return null;
        var overrides = Runtime.Current.PeekSingle<Overrides>();
        if ((overrides == null || !overrides.Makers.TryGetValue(baseConfigure.stateType, out var make))
            && !s_makers.TryGetValue(baseConfigure.stateType, out make)) return null;
        var state = make(stateManager);
        state.stateConfigure = baseConfigure;
        return state;
    }

    /// <summary>
    /// Lets a test or the headless runner put its own class behind a type in the flow's current world until the
    /// returned handle is disposed; other worlds keep the built-in classes.
    /// </summary>
    internal static IDisposable Override(StateType type, Func<StateManager, StateBase> make)
    {
        var makers = Runtime.Current.Single(() => new Overrides()).Makers;
        var had = makers.TryGetValue(type, out var previous);
        makers[type] = make;
        return new Restore(() =>
        {
            if (had) makers[type] = previous!;
            else makers.Remove(type);
        });
    }

    private sealed class Overrides
    {
        public readonly Dictionary<StateType, Func<StateManager, StateBase>> Makers = new();
    }

    private sealed class Restore(System.Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
