/*
 * Drives the main screen from the TD_PEEK environment variable, counting time only while UIMain is
 * active. After 1.5 seconds it performs the one action the value names, then stays idle; "coins"
 * instead repeats.
 */
using Throwdown.Engine;
namespace Throwdown.Game;
internal sealed class ZzPeek : Behaviour
{
    private float _t; private bool _done;
    public override void Update()
    {
        var main = UIManager.GetUI("UIMain");
        if (main == null || !main.activeSelf) return;
        _t += Time.deltaTime;
        // Falling back to 0.6 adds 10 coins roughly every 0.4 s and keeps the timer below the 1.5
        // needed for the switch.
        if (Environment.GetEnvironmentVariable("TD_PEEK") == "coins" && _t > 1f) { _t = 0.6f; UserDataManager.Instance.AddCoin(10); }
        if (_done) return;
        if (_t < 1.5f) return;
        // Set before the switch, so an unknown or unset value also ends the wait.
        _done = true;
        var m = main.GetComponent<UIMain>()!;
        switch (Environment.GetEnvironmentVariable("TD_PEEK"))
        {
            case "mode": m.OnPlayClick(); break;
            case "hero": m.OnHeroClick(); break;
            case "settings": m.OnBtnSystemSetClicked(); break;
            case "popup": UIManager.PopupMsg("请选择角色和武器 / Choose a hero", null, false); UIManager.ShowWorldMsg("Not unlocked yet", true); UserDataManager.Instance.AddCoin(60); break;
            case "over": UIManager.Show("UIBattleOver", true); break;
            case "exit": UIManager.Show("UIExitPanel", false); break;
            case "task": m.OnBtnTaskClicked(); break;
        }
    }
}
