using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The daily-task screen (template "TaskPanel"): the tasks and chests of the day. Its back button returns to the main screen.</summary>
public class UITaskPanel : GUIControl
{
    public override string Name => nameof(UITaskPanel);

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
