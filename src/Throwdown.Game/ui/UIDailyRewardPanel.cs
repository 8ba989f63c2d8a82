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

    /// <summary>
    /// Closes the dialog without stamping the day: the dialog pays no reward yet, so it is offered again on the
    /// next start instead of being marked as taken.
    /// </summary>
    public void OnCollect()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager._hide(UIManager.strDailyRewardPanel, true);
    }
}
