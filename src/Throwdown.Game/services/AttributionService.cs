using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Local stand-in of the install-attribution service: it keeps what it was given and reports nothing.</summary>
public sealed class AttributionService
{
    public static AttributionService Instance => Runtime.Current.Single(() => new AttributionService());

    public bool HasDevKey { get; private set; }
    public string? AppId { get; private set; }
    public string? CallbackObject { get; private set; }
    public bool Initialized { get; private set; }

    // The key is held only long enough to say it was set: it is a secret and is never logged or stored.
    public void SetDevKey(string key) => HasDevKey = !string.IsNullOrEmpty(key);
    public void SetAppID(string appId) => AppId = appId;

    public void Init(string key, string callbackObjectName)
    {
        Initialized = HasDevKey && !string.IsNullOrEmpty(key);
        CallbackObject = callbackObjectName;
    }
}
