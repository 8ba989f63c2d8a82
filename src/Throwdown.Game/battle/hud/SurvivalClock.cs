using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The death-match clock at the top of the HUD: the whole seconds the user has survived, which is the mode's score.
/// It stops with the battle, so the time the battle-over screen reports stays on it.
/// </summary>
public class SurvivalClock : Behaviour
{
    public Text? txtTime;
    private int _shown = -1;

    public override void Awake() => txtTime = transform.Find("TxtTime")?.gameObject.GetComponent<Text>();

    public override void OnEnable()
    {
        _shown = -1;
        Show(0);
    }

    public override void LateUpdate()
    {
        if (MapItemGenerator.Instance.m_EndGame) return;
        Show(BattleInfoController.Instance.m_BattleTime);
    }

    private void Show(int seconds)
    {
        if (seconds == _shown || txtTime == null) return;
        _shown = seconds;
        txtTime.text = HudTexts.Clock(seconds);
    }
}
