using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The weapon page: the weapons of the configuration, the one in use and unlocking. Its back button returns to the main screen; the list and the turning 3D weapons come with the weapon page itself.</summary>
public class UIWeaponPage : GUIControl
{
    public override string Name => nameof(UIWeaponPage);

    public override void Awake()
    {
        base.Awake();
        UiButtons.Wire(transform, "BtnBack", OnBtnBackClicked);
    }

    /// <summary>Refreshes the page for the profile as it is now (the main screen calls it when opening the page).</summary>
    public void UpdateInfo()
    {
    }

    /// <summary>Hides every 3D weapon model of the page.</summary>
    public void HideAll3D()
    {
    }

    public void OnBtnBackClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        HideAll3D();
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
    }
}
