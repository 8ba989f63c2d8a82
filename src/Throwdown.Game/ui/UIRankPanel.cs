using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The leaderboard screen. Its back button returns to the main screen.</summary>
public class UIRankPanel : GUIControl
{
    public override string Name => nameof(UIRankPanel);

    public override void Awake()
    {
        base.Awake();
        UiButtons.Wire(transform, "BtnBack", OnBtnBackClicked);
    }

    public void OnBtnBackClicked()
    {
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
    }
}
