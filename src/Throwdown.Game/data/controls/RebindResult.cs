namespace Throwdown.Game;

/// <summary>What became of a rebinding: taken or refused, and the sentence the settings page shows.</summary>
public readonly record struct RebindResult(bool accepted, string message)
{
    public static RebindResult Accepted(string message) => new(true, message);
    public static RebindResult Refused(string message) => new(false, message);
}
