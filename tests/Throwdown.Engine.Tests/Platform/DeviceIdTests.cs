/*
 * Checks how a runtime finds its device id in a file inside its data folder. Each test prepares
 * that folder, starts a runtime on it, reads the id and then looks at the log and at what is left
 * on disk. A readable id is used without touching the file; anything unusable is moved aside under
 * a new name and replaced, with one warning.
 */
using System.Text;

namespace Throwdown.Engine.Tests.Platform;

public sealed class DeviceIdTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder. It is not
    /// created here, which lets a first start meet a missing folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "throwdown-device-tests", Guid.NewGuid().ToString("N"));

    private string IdPath => Path.Combine(_dir, "device-id");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static Runtime Start(string dir) => Runtime.CreateForTests(1, dir);

    /// <summary>
    /// Counts everything above or beside Info, so an error would also break the expected numbers.
    /// </summary>
    private static int Warnings(Runtime rt) => rt.Log.Recent.Count(e => e.Level != LogLevel.Info);

    [Theory]
    [InlineData("3ff9f0021d885c1c41cbae19ca1e1623", "3ff9f0021d885c1c41cbae19ca1e1623")]
    [InlineData("3F2504E0-4F89-41D3-9A0C-0305E82C3301\n", "3F2504E0-4F89-41D3-9A0C-0305E82C3301")]
    [InlineData("  {3f2504e0-4f89-41d3-9a0c-0305e82c3301}\r\n\r\n", "{3f2504e0-4f89-41d3-9a0c-0305e82c3301}")]
    [InlineData("\uFEFFandroid_id:9774d56d682e549c\0", "android_id:9774d56d682e549c")]
    [InlineData("Zoë's laptop", "Zoë's laptop")]
    public void A_readable_stored_id_is_kept_as_the_player_wrote_it(string content, string expected)
    {
        Directory.CreateDirectory(_dir);
        var bytes = Encoding.UTF8.GetBytes(content);
        File.WriteAllBytes(IdPath, bytes);

        var rt = Start(_dir);

        Assert.Equal(expected, rt.Platform.deviceUniqueIdentifier);
        Assert.Equal(0, Warnings(rt));
        // Trimming affects only the value returned: the byte order mark, line ends and zero
        // character stay in the file.
        Assert.Equal(bytes, File.ReadAllBytes(IdPath));
    }

    /// <summary>
    /// Line breaks at the end are accepted in the readable cases, but text on two lines is not an
    /// id.
    /// </summary>
    public static TheoryData<byte[]> UnusableContents => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes(" \r\n\t "),
        new byte[] { 0, 0, 0, 0 },
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0xFF, 0xD8, 0x00, 0x10 },
        Encoding.UTF8.GetBytes("line one\nline two"),
        Encoding.UTF8.GetBytes(new string('a', 5000)),
    };

    [Theory]
    [MemberData(nameof(UnusableContents))]
    public void An_unusable_id_is_replaced_once_with_a_warning_and_kept_aside(byte[] content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(IdPath, content);

        var rt = Start(_dir);
        var id = rt.Platform.deviceUniqueIdentifier;
        Assert.Equal(id, rt.Platform.deviceUniqueIdentifier);

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The id has been read twice by now, so a single warning also shows that the second read
        // did not replace it again.
        Assert.Equal(1, Warnings(rt));
        Assert.True(rt.Log.Contains("was unusable"));
        var aside = Assert.Single(Directory.GetFiles(_dir, "device-id.unusable-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));

        // The new id is the install's from now on, without another word.
        var again = Start(_dir);
        Assert.Equal(id, again.Platform.deviceUniqueIdentifier);
        Assert.Equal(0, Warnings(again));
    }

    [Fact]
    public void A_folder_named_like_the_id_file_is_moved_aside_and_a_first_start_makes_an_id_quietly()
    {
        var first = Start(_dir);
        var made = first.Platform.deviceUniqueIdentifier;
        Assert.Equal(0, Warnings(first));
        // The file holds the id alone, with no line end.
        Assert.Equal(made, File.ReadAllText(IdPath));

        File.Delete(IdPath);
        // Puts a folder at the exact path where the id file belongs, so it must be moved away
        // before a new id can be written.
        Directory.CreateDirectory(IdPath);
        var rt = Start(_dir);
        var id = rt.Platform.deviceUniqueIdentifier;
        Assert.Equal(1, Warnings(rt));
        Assert.Equal(id, File.ReadAllText(IdPath));
        Assert.Single(Directory.GetDirectories(_dir, "device-id.unusable-*"));
    }
}
