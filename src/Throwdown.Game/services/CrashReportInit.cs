using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Starts crash reporting when first activated, after the (local) dependency check.</summary>
public sealed class CrashReportInit : Behaviour
{
    public bool Started { get; private set; }

    // The local stand-in has no native dependencies to fix.
    private static string CheckDependencies() => "Available";

    public override void Start()
    {
        var status = CheckDependencies();
        if (status == "Available") Started = true;
        else Debug.LogError("Could not resolve all crash reporting dependencies: " + status);
    }
}
