namespace FSM;

/// <summary>A configuration asset naming one state by its type.</summary>
public class StateBaseConfigure
{
    public StateType stateType;
}

/// <summary>Game-flow state asset (resource folder "Config/State/GameState").</summary>
public class GameStateConfigure : StateBaseConfigure { }

/// <summary>Weapon state asset, listed by each weapon template.</summary>
public class WeaponStateConfigure : StateBaseConfigure { }

/// <summary>Camera state asset; the configuration never lists any.</summary>
public class CameraStateConfigure : StateBaseConfigure { }

/// <summary>Body-size state asset, listed by each combatant template.</summary>
public class PlayerStateConfigure : StateBaseConfigure { }
