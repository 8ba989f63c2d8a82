using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The hero page: the heroes of the configuration, the one in use and unlocking. Its back button returns to the main screen; the list and the 3D hero come with the hero page itself.</summary>
public class UICharacterPage : GUIControl
{
    public override string Name => nameof(UICharacterPage);

    public override void Awake()
    {
        base.Awake();
        UiButtons.Wire(transform, "BtnBack", OnBtnBackClicked);
    }

    /// <summary>Refreshes the page for the profile as it is now (the main screen calls it when opening the page).</summary>
    public void UpdateInfo()
    {
    }

    public void OnBtnBackClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
    }
}
