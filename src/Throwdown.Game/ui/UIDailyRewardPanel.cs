using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The daily reward dialog, opened by the main screen once a day.</summary>
public class UIDailyRewardPanel : GUIControl
{
    public override string Name => nameof(UIDailyRewardPanel);

    public Button? collectBtn;

    public override void Awake()
    {
        base.Awake();
        collectBtn?.onClick.AddListener(OnCollect);
    }

    /// <summary>Counts the day and stamps the time, so the dialog stays closed until tomorrow.</summary>
    public void OnCollect()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        PlayerPrefsManager.SetInt(PlayerPrefsManager.DAY, PlayerPrefsManager.GetInt(PlayerPrefsManager.DAY, 0) + 1);
        PlayerPrefsManager.SetLastLoginTime(DateTime.Now);
        UIManager._hide(UIManager.strDailyRewardPanel, true);
    }
}
