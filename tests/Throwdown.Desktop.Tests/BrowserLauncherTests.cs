/*
 * Checks that IsOpenable accepts absolute http and https addresses and refuses other schemes,
 * relative paths, shell text and an empty string; the out value is ignored.
 */
namespace Throwdown.Desktop.Tests;

public class BrowserLauncherTests
{
    [Theory]
    [InlineData("https://example.com/rank?id=5", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("x; rm -rf ~", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool openable)
    {
        Assert.Equal(openable, BrowserLauncher.IsOpenable(url, out _));
    }
}
