using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Shows each of the <see cref="StorageNotices"/> once, as a banner over every screen for <see cref="ShowSeconds"/>
/// of real time (a paused game still sees it go), in the current language. It never takes the pointer.
/// </summary>
public class StorageNoticeBanner : SceneSingleton<StorageNoticeBanner>
{
    public const string TemplatePath = "Templates/UI/StorageNotice";
    public const string MessagePath = "Bg/Text";
    public const float ShowSeconds = 6f;

    private GameObject? _banner;
    private Text? _message;
    private float _left;

    /// <summary>The key of the notice on screen, or null.</summary>
    public string? ShownKey { get; private set; }

    public Text? Message => _message;

    public override void Update()
    {
        if (ShownKey != null)
        {
            _left -= Time.unscaledDeltaTime;
            if (_left > 0f) return;
            ShownKey = null;
            _banner?.SetActive(false);
        }
        if (StorageNotices.TryTake(out var key)) Show(key);
    }

    private void Show(string key)
    {
        if (!Build()) return;
        var text = LanguageManager._instance.GetLangeageByKey(key);
        _message!.text = text ?? key;
        ShownKey = key;
        _left = ShowSeconds;
        _banner!.SetActive(true);
    }

    private bool Build()
    {
        if (_banner.IsAlive()) return true;
        var template = Resources.Load<GameObject>(TemplatePath);
        if (template == null)
        {
            Debug.LogError("UI template not found: " + TemplatePath);
            return false;
        }
        _banner = Instantiate(template);
        _banner.transform.SetParent(transform, false);
        _message = _banner.transform.Find(MessagePath)?.gameObject.GetComponent<Text>();
        return _message != null;
    }
}
