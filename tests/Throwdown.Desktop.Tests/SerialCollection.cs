namespace Throwdown.Desktop.Tests;

/// <summary>
/// The tests that must have the machine to themselves: they judge real time (a key held for a moment), drive the
/// display every window test shares, or listen to the audio device. They run one at a time, after all the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "real time, the shared display and the audio device";
}
