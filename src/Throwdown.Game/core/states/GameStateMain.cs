using FSM;

namespace Throwdown.Game;

/// <summary>The main menu: the hub screen over the 3D preview, with the menu music.</summary>
public class GameStateMain : StateBase
{
    public GameStateMain(StateManager stateMachine) : base(stateMachine) { }

    public override void StateEnter(List<object?> objs)
    {
        UIManager.Show(UIManager.strUIMain, true);
        UIManager.GetUI(UIManager.strUIMain)?.GetComponent<UIMain>()?.UpdateInfo();
        CameraManager.instance.SwitchOffBackGroundCamera(true);
        SoundManager.PlayBackground(AppConst.Audio_bgmStr);
    }

    public override void StateEnd(float currentStateTime) => SoundManager.StopBackground();
}
