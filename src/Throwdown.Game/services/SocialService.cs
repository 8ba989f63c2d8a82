using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Local stand-in of the social service: initialisation with its two callbacks, app activation and app events,
/// which go to the local analytics sink.
/// </summary>
public sealed class SocialService
{
    public static SocialService Instance => Runtime.Current.Single(() => new SocialService());

    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }
    private Action<bool>? _onHideUnity;

    public void Init(System.Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        _onHideUnity = onHideUnity;
        onInitComplete();
    }

    public void ActivateApp()
    {
        Activations++;
        AnalyticsSink.Current.Append("social", "fb_mobile_activate_app", null);
    }

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, string>? parameters)
        => AnalyticsSink.Current.Append("social", name, parameters);

    /// <summary>An app event with one parameter, as with a one-entry table.</summary>
    public void LogAppEvent(string name, string key, string value) => AnalyticsSink.Current.Append("social", name, key, value);

    /// <summary>The window lost or regained the player (the service's hide/show notice).</summary>
    public void NotifyShown(bool isGameShown) => _onHideUnity?.Invoke(isGameShown);
}
