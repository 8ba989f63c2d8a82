/*
 * Pins the order in which DataFolder.Resolve picks a folder, with one row for each step of the
 * fallback and its edge cases.
 */
namespace Throwdown.Engine.Tests.Preferences;

public class DataFolderTests
{
    /// <summary>
    /// Blank values fall through like null, trailing slashes go, and a relative XDG path is passed
    /// over. Only the XDG and home results gain a "throwdown" folder.
    /// </summary>
    [Theory]
    [InlineData("/games/td", "/env/td", "/xdg", "/games/td")]
    [InlineData("/games/td/", null, null, "/games/td")]
    [InlineData(null, "/env/td", "/xdg", "/env/td")]
    [InlineData("", "/env/td", "/xdg", "/env/td")]
    [InlineData(null, null, "/xdg", "/xdg/throwdown")]
    [InlineData(null, "  ", "/xdg/", "/xdg/throwdown")]
    [InlineData(null, null, "relative/xdg", "/home/ana/.local/share/throwdown")]
    [InlineData(null, null, "", "/home/ana/.local/share/throwdown")]
    [InlineData(null, null, null, "/home/ana/.local/share/throwdown")]
    public void Override_then_variable_then_xdg_then_home(string? overrideDir, string? dataDir, string? xdg, string expected)
    {
        // Handed in through the lookup delegate, so no case has to change the process environment.
        var environment = new Dictionary<string, string?> { ["THROWDOWN_DATA_DIR"] = dataDir, ["XDG_DATA_HOME"] = xdg };

        var resolved = DataFolder.Resolve(overrideDir, name => environment.GetValueOrDefault(name), "/home/ana");

        Assert.Equal(expected, resolved);
    }
}
