using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Put on a UI label: shows the text of <see cref="key"/> in the current language and follows every language change,
/// switching to <see cref="font"/> for Chinese when the label names one.
/// </summary>
public class LanguageSetListener : Behaviour
{
    /// <summary>The text key to show.</summary>
    public string key = "";

    /// <summary>Font name for Chinese; empty keeps the label's own font.</summary>
    public string? font;

    /// <summary>The label's own font, remembered when the listener is created.</summary>
    public string defaultFont = "";

    /// <summary>The language key read at start.</summary>
    public string Lkey = "";

    private Text? _label;
    private LanguageManager? _subscribedTo;

    /// <summary>
    /// Subscribes already when made: screens are made once and put away unshown, and a language switch must reach
    /// their labels too, not only those of screens shown before.
    /// </summary>
    public override void Awake() => Prepare();

    /// <summary>What waking does, once; a panel kept hidden until mid-battle calls it for its labels when it is made.</summary>
    public void Prepare()
    {
        if (_label != null) return;
        _label = GetComponent<Text>();
        defaultFont = _label?.font ?? "";
        Subscribe();
    }

    public override void Start()
    {
        var manager = Subscribe();
        Lkey = PlayerPrefsManager.GetString(PlayerPrefsManager.LANGUAGE, LanguageManager.KEY_EN);
        // Reloading notifies every subscribed label, this one included.
        if (!string.IsNullOrEmpty(Lkey)) manager.ChangeLanguage(Lkey);
    }

    private LanguageManager Subscribe()
    {
        var manager = LanguageManager._instance;
        if (_subscribedTo == manager) return manager;
        if (_subscribedTo != null) _subscribedTo.OnLanguageChangedEvent -= UpdateLanguage;
        manager.OnLanguageChangedEvent += UpdateLanguage;
        _subscribedTo = manager;
        return manager;
    }

    public override void OnDestroy()
    {
        if (_subscribedTo != null) _subscribedTo.OnLanguageChangedEvent -= UpdateLanguage;
        _subscribedTo = null;
    }

    /// <summary>Shows the key's text in <paramref name="LanguageName"/>; an absent text shows as empty.</summary>
    public void UpdateLanguage(string LanguageName)
    {
        var label = _label ??= GetComponent<Text>();
        if (label == null) return;
        var text = LanguageManager._instance.GetLangeageByKey(key);
        label.font = LanguageName == LanguageManager.KEY_CN && !string.IsNullOrEmpty(font) ? font : defaultFont;
        label.text = text ?? "";
    }
}
