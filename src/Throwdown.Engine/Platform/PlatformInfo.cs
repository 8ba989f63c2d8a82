namespace Throwdown.Engine;

public enum NetworkReachability { NotReachable = 0, ReachableViaCarrierDataNetwork = 1, ReachableViaLocalAreaNetwork = 2 }

/// <summary>What the game may ask of the machine it runs on. The front end fills the screen and the hooks.</summary>
public sealed class PlatformInfo
{
    /// <summary>Platform value of the usual engines: 11 is the phone platform, 13 the Linux desktop.</summary>
    public const int PhonePlatform = 11;
    public const int LinuxDesktop = 13;

    public string DataFolder { get; }
    public int platform { get; set; } = LinuxDesktop;
    public int screenWidth { get; set; } = 1280;
    public int screenHeight { get; set; } = 720;
    public string version { get; set; } = "1.0.0";
    public int sleepTimeout { get; set; }
    public bool isFocused { get; set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>Reachability of the configured web service, kept up to date by whoever probes it.</summary>
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Opens an address in the user's browser; the front end sets it, headless runs only record the last one.</summary>
    public Action<string>? OpenUrlHandler { get; set; }
    public string? LastOpenedUrl { get; private set; }

    private string? _deviceId;

    public PlatformInfo(string dataFolder) => DataFolder = dataFolder;

    public void OpenURL(string url)
    {
        LastOpenedUrl = url;
        OpenUrlHandler?.Invoke(url);
    }

    public void Quit() => QuitRequested = true;

    /// <summary>Where the platform tells of trouble with its own files (the device id).</summary>
    public EngineLog Log { get; init; } = new();

    /// <summary>A random identifier made once per install and kept in the data folder.</summary>
    public string deviceUniqueIdentifier => _deviceId ??= DeviceIdFile.Load(DataFolder, Log);
}

/// <summary>Static access to the platform, with the usual engine names.</summary>
public static class Application
{
    public static int platform => Runtime.Current.Platform.platform;
    public static string version => Runtime.Current.Platform.version;
    public static string persistentDataPath => Runtime.Current.Platform.DataFolder;
    public static NetworkReachability internetReachability => Runtime.Current.Platform.internetReachability;
    public static bool isFocused => Runtime.Current.Platform.isFocused;
    public static void OpenURL(string url) => Runtime.Current.Platform.OpenURL(url);
    public static void Quit() => Runtime.Current.Platform.Quit();
}

/// <summary>Screen size in pixels, with the usual engine names.</summary>
public static class Screen
{
    public static int width => Runtime.Current.Platform.screenWidth;
    public static int height => Runtime.Current.Platform.screenHeight;
    public static int sleepTimeout { get => Runtime.Current.Platform.sleepTimeout; set => Runtime.Current.Platform.sleepTimeout = value; }
}
