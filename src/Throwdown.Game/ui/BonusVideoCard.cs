using System.Globalization;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The bonus round over every screen: a few of the game's tips one after another, a ring and a bar that count the
/// seconds down, and a close button. Played to the end it calls its finish action; closed early, its close action.
/// It runs on real time, so a paused game does not stop it.
/// </summary>
public class BonusVideoCard : Behaviour
{
    public const string TemplatePath = "Templates/UI/BonusVideo";
    public const float DefaultPlaySeconds = 5f;
    public const string TipKeyPrefix = "keyBonusTip";
    public const int TipCount = 4;

    /// <summary>Real seconds each tip stays.</summary>
    public const float TipSeconds = 2.5f;

    public Text? countdownText;
    public Image? countdownRing;
    public Slider? progress;
    public Text? tipText;
    public RectTransform? tipPanel;
    public RectTransform? hero;
    public Button? closeBtn;

    private float _length;
    private float _played;
    private int _tip = -1;
    private int _firstTip;
    private bool _playing;
    private Action? _finished;
    private Action? _closed;

    public bool IsPlaying => _playing;

    /// <summary>Seconds left to play.</summary>
    public float SecondsLeft => MathF.Max(0f, _length - _played);

    public override void Awake() => closeBtn?.onClick.AddListener(OnClose);

    public void Play(float seconds, Action finished, Action closed)
    {
        _length = MathF.Max(0.1f, seconds);
        _played = 0f;
        _finished = finished;
        _closed = closed;
        _playing = true;
        _tip = -1;
        _firstTip = Rng.Range(0, TipCount);
        gameObject.SetActive(true);
        Show(0f);
    }

    public override void Update()
    {
        if (!_playing) return;
        _played += Time.unscaledDeltaTime;
        Show(_played);
        if (_played < _length) return;
        End(_finished);
    }

    /// <summary>The close button: stops the round without its reward.</summary>
    public void OnClose()
    {
        if (!_playing) return;
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        End(_closed);
    }

    private void End(Action? then)
    {
        _playing = false;
        gameObject.SetActive(false);
        _finished = _closed = null;
        then?.Invoke();
    }

    private void Show(float played)
    {
        var left = MathF.Max(0f, _length - played);
        var seconds = (int)MathF.Ceiling(left);
        if (countdownText != null)
        {
            var format = LanguageManager.languageDataDic.TryGetValue(LanguageKeys.keyBonusSeconds, out var f) ? f : "{0}";
            countdownText.text = string.Format(CultureInfo.InvariantCulture, format, seconds);
        }
        var done = Math.Clamp(played / _length, 0f, 1f);
        if (countdownRing != null) countdownRing.fillAmount = 1f - done;
        progress?.SetValueWithoutNotify(done);

        var tip = (int)(played / TipSeconds);
        if (tip != _tip)
        {
            _tip = tip;
            var key = TipKeyPrefix + ((_firstTip + tip) % TipCount + 1).ToString(CultureInfo.InvariantCulture);
            if (tipText != null) tipText.text = LanguageManager.languageDataDic.TryGetValue(key, out var t) ? t : "";
        }
        // The tip slides in at its start; the hero bobs.
        var into = Math.Clamp((played - tip * TipSeconds) / 0.35f, 0f, 1f);
        if (tipPanel != null) tipPanel.anchoredPosition = new Vector2((1f - EaseOut(into)) * 60f, tipPanel.anchoredPosition.Y);
        if (hero != null) hero.transform.localScale = new Vector3(1f + 0.06f * MathF.Sin(played * 5f));
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);
}
