using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Server.Tests;

/// <summary>
/// The game's own web client (a fresh world's <see cref="WebManager"/> and the wire records) pointed at a service:
/// each call sends as the game does, steps frames until the answer is back on the main thread, and reads it as the
/// game does.
/// </summary>
public sealed class GameClient
{
    public GameClient(string baseUrl, string? deviceId = null)
    {
        Runtime = Runtime.CreateForTests(11);
        var settings = GameSettings.Current;
        settings.ServerUrl = baseUrl;
        settings.SignaturePrefix = ServiceUnderTest.Prefix;
        settings.DebugLog = true;
        DeviceId = deviceId ?? Guid.NewGuid().ToString("N");
    }

    /// <summary>The client of a game world that is already running (its settings as they are).</summary>
    public GameClient(Runtime running)
    {
        Runtime = running;
        DeviceId = running.Platform.deviceUniqueIdentifier;
    }

    public Runtime Runtime { get; }
    public string DeviceId { get; }

    /// <summary>The user id the last login gave (the id every path carries).</summary>
    public int UserId => WebManager.CurrentUserId();

    /// <summary>Logs this device in as the login state does, and keeps the answer as the game keeps it.</summary>
    public async Task<LoginResponse> LoginAsync()
    {
        var login = WebManager.CreateLoginInfo();
        login.sign = WebUtility.GetMD5Str(DeviceId);
        var answer = Success<LoginData>(await PostAsync(WebManager.GetLoginPath(DeviceId), login));
        UserDataManager.Instance.m_loginBackData = answer.d;
        return answer.d;
    }

    public Task<WebRequest> GetAsync(string path) => Send(done => WebManager.instance.SendGetRquest(path, null, done));

    public Task<WebRequest> PostAsync(string path, object record) =>
        Send(done => WebManager.instance.SendRequest(path, System.Text.Encoding.UTF8.GetBytes(JsonMapper.ToJson(record)), null, done));

    /// <summary>Sends an asset report through the game's sender (which signs it and names the player).</summary>
    public Task<WebRequest> ReportAssetsAsync(CommitGameInfo info) => Send(done => WebManager.instance.SendCommitGameInfo(info, done));

    public async Task<T> GetSuccessAsync<T>(string path) where T : WebAnswer => Success<T>(await GetAsync(path));

    public async Task<RankInfo> RankAsync(RankType type, RankPeriod period) =>
        (await GetSuccessAsync<GetRankInfo>(WebManager.GetRankPath((int)type, (int)period))).d;

    public static T Success<T>(WebRequest request) where T : WebAnswer
    {
        Assert.True(WebUtility.TryGetSuccess(request, out T? answer), $"{request.responseCode}: {request.text}");
        return answer!;
    }

    /// <summary>Steps the world until the game's debug log shows <paramref name="line"/>.</summary>
    public Task StepUntilLogged(string line) => FrameDriver.StepUntil(Runtime, () => DebugLog().Contains(line));

    public string DebugLog()
    {
        var path = Path.Combine(Runtime.Platform.DataFolder, "logs", "debug.log");
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private async Task<WebRequest> Send(Action<Action<WebRequest>> send)
    {
        WebRequest? finished = null;
        send(r => finished = r);
        await FrameDriver.StepUntil(Runtime, () => finished != null);
        return finished!;
    }
}
