using System.Security.Cryptography;
using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Web;

/// <summary>A fresh world whose web service is a local server, with the debug log on and a known signature prefix.</summary>
public sealed class WebWorld : IDisposable
{
    public const string Prefix = "prefix-under-test-9c1e_";

    public WebWorld()
    {
        Runtime = Runtime.CreateForTests(3);
        Server = new LocalHttpServer();
        var settings = GameSettings.Current;
        settings.ServerUrl = Server.BaseUrl;
        settings.SignaturePrefix = Prefix;
        settings.DebugLog = true;
    }

    public Runtime Runtime { get; }
    public LocalHttpServer Server { get; }

    public Task<TimeSpan> StepUntil(Func<bool> done) => FrameDriver.StepUntil(Runtime, done);

    /// <summary>Steps until the server has seen <paramref name="count"/> requests and returns them in arrival order.</summary>
    public async Task<ReceivedRequest[]> Requests(int count)
    {
        await StepUntil(() => Server.Received.Count >= count);
        return Server.Received.ToArray();
    }

    public string DebugLog()
    {
        var path = Path.Combine(Runtime.Platform.DataFolder, "logs", "debug.log");
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>MD5 computed here, independently of the game's helper.</summary>
    public static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public void Dispose() => Server.Dispose();
}
