using System.Globalization;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A battle in its loaded arena: shows the HUD, starts the poison circle in battle royale, counts and logs the
/// battle, keeps the battle clock, and tears the arena down when the flow moves on. Arguments: [scene name].
/// </summary>
public class GameStateBattle : StateBase
{
    public const int BattleMode_DeathMatch = 0;
    public const int BattleMode_BattleRoyale = 1;

    public GameStateBattle(StateManager stateMachine) : base(stateMachine) { }

    /// <summary>The poison circle the launcher holds, else the one of this world.</summary>
    private static BattleCircleController? Circle
    {
        get
        {
            var held = GameLaucher.instance?.battleCircle as BattleCircleController;
            return held.IsAlive() ? held : BattleCircleController.instance;
        }
    }

    public override void StateEnter(List<object?> objs)
    {
        CameraManager.instance.SwitchOffBackGroundCamera(false);
        var battle = BattleInfoController.Instance;
        battle.m_SceneName = objs.Count > 0 && objs[0] is string scene ? scene : "";

        var circle = Circle;
        if (circle != null)
        {
            if (battle.m_BattleMode == BattleMode_BattleRoyale)
            {
                circle.gameObject.SetActive(true);
                circle.Begin();
            }
            else
            {
                circle.gameObject.SetActive(false);
            }
        }

        UIManager.Show(UIManager.strUIBattlePanel, false);
        SoundManager.PlayBackground(AppConst.Audio_BattleMusic);
        TaskInfoController.Instance.BeginBattle();

        var count = PlayerPrefsManager.GetInt(PlayerPrefsManager.BATTLE_COUNT, 0) + 1;
        PlayerPrefsManager.SetInt(PlayerPrefsManager.BATTLE_COUNT, count);
        var users = UserDataManager.Instance;
        EventUtil.LogEventKeyValue(EventUtil.PLAYER_BATTLE, EventUtil.PLAYER_BATTLE_COUNT, Decimal(count));
        EventUtil.LogEventKeyValue(EventUtil.PLAYER_BATTLE, EventUtil.PLAYER_BATTLE_HERO, Decimal(users.GetHeroUse()));
        EventUtil.LogEventKeyValue(EventUtil.PLAYER_BATTLE, EventUtil.PLAYER_BATTLE_WEAPON, Decimal(users.GetWeaponUse()));
    }

    public override void StateUpdate(float currentStateTime)
    {
        var battle = BattleInfoController.Instance;
        battle.m_BattleTime = (int)currentStateTime;
        if (battle.m_BattleMode == BattleMode_BattleRoyale) MapItemGenerator.Instance.BattleCircleUpdate(currentStateTime);
    }

    public override void StateEnd(float currentStateTime)
    {
        var circle = Circle;
        if (circle != null)
        {
            circle.Reset();
            circle.gameObject.SetActive(false);
        }
        PoolManager.instance?.Clear();
        MapItemGenerator.Instance.Release();
        SoundManager.StopBackground();
        UIManager.GetUI(UIManager.strUIBattlePanel)?.GetComponent<UIBattlePanel>()?.ClearAllBattleInfo();
        // Normally done when the battle was decided; a battle left another way has its task progress written here.
        TaskInfoController.Instance.EndBattle();
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
