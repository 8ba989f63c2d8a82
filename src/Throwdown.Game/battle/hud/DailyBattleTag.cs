using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The battle screen's "Daily Challenge · date" tag: shown, each time the screen comes up, only in the day's battle.</summary>
public class DailyBattleTag : Behaviour
{
    public override void OnEnable()
    {
        var daily = BattleInfoController.Instance.m_Daily;
        var image = gameObject.GetComponent<Image>();
        if (image != null) image.enabled = daily != null;
        var label = transform.Find("Text")?.gameObject.GetComponent<Text>();
        if (label == null) return;
        label.text = daily == null ? "" : (LanguageManager.instance.GetLangeageByKey(LanguageKeys.keyDailyChallenge) ?? "") + "  ·  " + daily.DateText;
    }
}
