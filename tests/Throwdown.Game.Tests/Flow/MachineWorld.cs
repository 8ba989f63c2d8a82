using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

/// <summary>
/// The game-flow machine built from the real state assets, stepped by hand, without the launcher (so no login
/// runs). Two small arenas stand in for the battle scenes, and a poison circle like the launch scene's.
/// </summary>
internal sealed class MachineWorld
{
    public const string Arena = "TestArena";
    public const string OtherArena = "OtherArena";

    public MachineWorld()
    {
        Runtime = Runtime.CreateForTests(11);
        GameContent.Register(Runtime);
        Runtime.Scenes.Register(Arena, () => new GameObject("ArenaFloor"));
        Runtime.Scenes.Register(OtherArena, () => new GameObject("OtherFloor"));
        ConfigManager.instance.InitConfig();
        Machine = new StateManager(ConfigManager.instance.gameStates);
        var circleObject = new GameObject("BattleCircle");
        var edge = new GameObject(BattleCircleController.EdgeChildName);
        edge.transform.SetParent(circleObject.transform, false);
        edge.AddComponent<LineRenderer>();
        edge.AddComponent<CircleDrawer>();
        new GameObject(BattleCircleController.MaskChildName).transform.SetParent(circleObject.transform, false);
        Circle = circleObject.AddComponent<BattleCircleController>();
        circleObject.SetActive(false);
    }

    public Runtime Runtime { get; }
    public StateManager Machine { get; }
    public BattleCircleController Circle { get; }
    public StateType Current => Machine.currentStateType;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(FlowWorld.Frame);
            Machine.Tick();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FlowWorld.Frame));

    /// <summary>Steps until the machine is in <paramref name="state"/>, at most <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(StateType state, float seconds = 3f)
    {
        var frames = (int)(seconds / FlowWorld.Frame);
        for (var i = 0; i < frames && Current != state; i++) Step();
        Assert.Equal(state, Current);
    }

    public void Load(int loadType, string scene) => Machine.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { loadType, scene });

    /// <summary>Enters a battle of <paramref name="mode"/> through the loading state, as the mode choice does.</summary>
    public void EnterBattle(int mode, string scene = Arena)
    {
        Load(GameStateLoading.LOADING_TYPE_BATTLE, scene);
        BattleInfoController.Instance.m_BattleMode = mode;
        StepUntil(StateType.GAME_STATE_BATTLE);
    }
}
