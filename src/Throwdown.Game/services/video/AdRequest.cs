namespace Throwdown.Game;

/// <summary>What a video load asks for: the devices that must only ever be served test videos.</summary>
public sealed class AdRequest
{
    public readonly List<string> testDevices = new();

    public AdRequest AddTestDevice(string deviceId)
    {
        testDevices.Add(deviceId);
        return this;
    }
}
