using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// The settings dialog over the main screen or the paused battle: music and effect volumes (applied and stored as
/// the sliders move), the language (Chinese or English, every label follows at once), the privacy page in the
/// system's browser and the version; the battle's colour-blind safe colours and the controls (see the other part).
/// Closing it keeps the top bar only outside battle.
/// </summary>
public partial class UISystemSetPage : GUIControl
{
    public const string VersionPrefix = "V.";
    public const float OpenDelay = 0.2f;
    public const float PunchTime = 0.2f;
    public const float ShadowAlpha = 0.7f;

    public override string Name => nameof(UISystemSetPage);

    public Button? BtnClose;
    public Slider? MusicSlider;
    public Slider? SoundSlider;
    public Toggle? ChinaTgle;
    public Toggle? EnTgle;
    public Button? btnPrivate;

    /// <summary>The screen the page was opened over: "UIMain" or "UIBattlePanel".</summary>
    public string m_BackGroundPanel = UIManager.strUIMain;

    public Text? txtVersion;

    private bool _wired;

    public void SetBgPanel(string strPanel) => m_BackGroundPanel = strPanel;

    /// <summary>The wiring waits for the first real opening (the page is made, and put away, long before): the sliders then show the volumes stored at that moment.</summary>
    public override void Start() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        var bg = transform.Find("bg");
        BtnClose = UiButtons.Wire(transform, "bg/BtnClose", OnBtnCloseClicked);
        MusicSlider = bg?.Find("MusicSlider")?.gameObject.GetComponent<Slider>();
        SoundSlider = bg?.Find("SoundSlider")?.gameObject.GetComponent<Slider>();
        ChinaTgle = bg?.Find("ChinaLanguage")?.gameObject.GetComponent<Toggle>();
        EnTgle = bg?.Find("EnLanguage")?.gameObject.GetComponent<Toggle>();
        btnPrivate = UiButtons.Wire(transform, "bg/BtnPrivate", OnBtnPrivateClicked);
        txtVersion = bg?.Find("Version")?.gameObject.GetComponent<Text>();

        if (MusicSlider != null)
        {
            MusicSlider.value = SoundManager.GetAudioBGVolumns();
            MusicSlider.onValueChanged.AddListener(OnMusicValueChanged);
        }
        if (SoundSlider != null)
        {
            SoundSlider.value = SoundManager.GetAudioEffectVolumns();
            SoundSlider.onValueChanged.AddListener(OnSoundValueChanged);
        }
        ChinaTgle?.onValueChanged.AddListener(OnChLanguagedChanged);
        EnTgle?.onValueChanged.AddListener(OnEnLanguagedChanged);
        if (txtVersion != null) txtVersion.text = VersionPrefix + Application.version;

        WireControls();

        if (EnTgle != null) EnTgle.interactable = false;
        if (ChinaTgle != null) ChinaTgle.interactable = true;
        var stored = PlayerPrefsManager.GetString(PlayerPrefsManager.LANGUAGE, LanguageManager.KEY_EN);
        var chosen = stored == LanguageManager.KEY_CN ? ChinaTgle : EnTgle;
        if (chosen != null) chosen.isOn = true;
    }

    /// <summary>Every opening: the shade at 0.7, then the body after a short delay with a punch; over the paused battle at once.</summary>
    public override void OnEnable()
    {
        var shadow = transform.Find("Shadow")?.gameObject.GetComponent<Image>();
        var bg = transform.Find("bg");
        var bgGroup = bg?.gameObject.GetComponent<CanvasGroup>();
        var own = GetComponent<CanvasGroup>();
        if (own != null) own.alpha = 1f;
        if (bgGroup != null) bgGroup.alpha = 0f;
        if (shadow != null) shadow.color = shadow.color.WithAlpha(ShadowAlpha);
        if (bg == null || bgGroup == null) return;
        if (Time.timeScale == 0f)
        {
            bgGroup.alpha = 1f;
            bg.localScale = Vector3.One;
            return;
        }
        var delay = 0f;
        DOTween.To(() => delay, v => delay = v, ShadowAlpha, OpenDelay).SetTarget(bgGroup).OnComplete(() =>
        {
            if (!bgGroup.IsAlive()) return;
            bgGroup.alpha = 1f;
            bg.localScale = Vector3.One;
            bg.DOPunchScale(new Vector3(0.1f), PunchTime, 1, 1f);
        });
    }

    public void OnBtnCloseClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.Hide(UIManager.strSystemSet, !m_BackGroundPanel.Contains(UIManager.strUIBattlePanel, StringComparison.Ordinal));
    }

    public void OnMusicValueChanged(float value) => SoundManager.SetAudioBackgroundVolumns(value);

    public void OnSoundValueChanged(float value) => SoundManager.SetAudioEffectVolumns(value);

    public void OnChLanguagedChanged(bool isOn)
    {
        if (!isOn) return;
        if (EnTgle != null) EnTgle.interactable = true;
        if (ChinaTgle != null) ChinaTgle.interactable = false;
        SwitchLanguage(LanguageManager.KEY_CN);
    }

    public void OnEnLanguagedChanged(bool isOn)
    {
        if (!isOn) return;
        if (EnTgle != null) EnTgle.interactable = false;
        if (ChinaTgle != null) ChinaTgle.interactable = true;
        SwitchLanguage(LanguageManager.KEY_EN);
    }

    /// <summary>
    /// Every label follows the switch; those inside parts of the screens never shown yet (a pause page, a dialog's
    /// hidden panel) are not listening yet, so every label under the UI root is told as well.
    /// </summary>
    private static void SwitchLanguage(string language)
    {
        LanguageManager._instance.ChangeLanguage(language);
        // The slots' names of mouse buttons and the message line are written by code, in the language in force.
        UIManager.GetUI(UIManager.strSystemSet)?.GetComponent<UISystemSetPage>()?.RefreshControls(showHint: true);
        var root = UIManager.Root();
        if (root == null) return;
        foreach (var label in root.GetComponentsInChildren<LanguageSetListener>(true)) label.UpdateLanguage(language);
    }

    public void OnBtnPrivateClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        Application.OpenURL(AppConst.Privacy);
    }
}
