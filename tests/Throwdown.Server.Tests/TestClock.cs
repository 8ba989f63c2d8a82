namespace Throwdown.Server.Tests;

/// <summary>The service's clock in a test: it stands where the test puts it.</summary>
public sealed class TestClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
