using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Asks whether to quit: quit at once, or close the dialog without touching what lies beneath.</summary>
public class UIExitPanel : GUIControl
{
    public override string Name => nameof(UIExitPanel);

    public Text? txtTitle;
    public Button? btnSure;
    public Button? btnCancle;

    public override void Awake()
    {
        base.Awake();
        txtTitle?.gameObject.SetActive(true);
        btnSure?.gameObject.SetActive(true);
        btnCancle?.gameObject.SetActive(true);
        btnSure?.onClick.AddListener(OnBtnSureClicked);
        btnCancle?.onClick.AddListener(OnnBtnCancleClicked);
    }

    /// <summary>Quits at once: the window closes and the profile is written as on any other way out.</summary>
    public void OnBtnSureClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        Application.Quit();
    }

    /// <summary>Closes the dialog at once, leaving the top bar and the screen beneath as they were.</summary>
    public void OnnBtnCancleClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        gameObject.SetActive(false);
    }
}
