namespace FSM;

/// <summary>Turns a state asset into a new state object; types without a state class give none.</summary>
public static class StateFactory
{
    // One row per state class; types without a row (block markers, tutorial, cameras) have no state object.
    private static readonly Dictionary<StateType, Func<StateManager, StateBase>> s_makers = new()
    {
    };

    public static StateBase? CreateState(StateManager stateManager, StateBaseConfigure? baseConfigure)
    {
        if (baseConfigure == null) return null;
        if (!s_makers.TryGetValue(baseConfigure.stateType, out var make)) return null;
        var state = make(stateManager);
        state.stateConfigure = baseConfigure;
        return state;
    }

    /// <summary>Lets a test put its own class behind a type until the returned handle is disposed.</summary>
    internal static IDisposable Override(StateType type, Func<StateManager, StateBase> make)
    {
        var had = s_makers.TryGetValue(type, out var previous);
        s_makers[type] = make;
        return new Restore(() =>
        {
            if (had) s_makers[type] = previous!;
            else s_makers.Remove(type);
        });
    }

    private sealed class Restore(System.Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
