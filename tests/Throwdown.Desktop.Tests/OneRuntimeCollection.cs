namespace Throwdown.Desktop.Tests;

/// <summary>
/// The tests that build a world in this process: the current runtime (and the state-factory overrides) are still
/// process-wide, so these run one at a time among themselves, beside every other test.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OneRuntimeCollection
{
    public const string Name = "one runtime in the process";
}
