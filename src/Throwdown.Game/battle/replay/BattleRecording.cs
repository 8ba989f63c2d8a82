namespace Throwdown.Game;

/// <summary>One recorded battle: how it began, the input of every frame with its time step, and how it ended.</summary>
public sealed class BattleRecording
{
    public ReplayStart start = new();

    /// <summary>The names of the input channels the frames refer to by number.</summary>
    public string[] names = Array.Empty<string>();

    public int frames;

    /// <summary>The frames, as <see cref="InputTrackWriter"/> wrote them.</summary>
    public byte[] input = Array.Empty<byte>();

    public ReplayOutcome outcome = new();
}
