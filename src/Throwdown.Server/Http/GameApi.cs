/*
 * Answers the game's web calls over an IGameStore. Map ties paths to handlers, and a handler
 * checks its path value, reads a JSON body through RequestBody where it takes one, then calls the
 * store and wraps the outcome in an Envelope. The first check that fails ends the request with a
 * failure envelope, so the store is reached only with an id that passed. Requests run at the same
 * time on one instance, which is why the random source they share is used under a lock.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Server;

/// <summary>
/// The endpoints the game calls, with the paths, methods and query values its client sends, each answering with the
/// envelope it reads. A path's user id is a number; a device id is text, kept as data.
/// </summary>
internal sealed partial class GameApi
{
    /// <summary>
    /// Must equal the placeholder names in Map's templates. RequestLimits looks route values up by
    /// these names, so a renamed placeholder would quietly lose its per-device or per-user limit.
    /// </summary>
    public const string DeviceRoute = "device";
    public const string UserRoute = "user";
    public const int MaxDeviceIdLength = 128;
    public const int BoardSize = 100;

    /// <summary>How a player the service knows no name of is shown: "Player" and the id.</summary>
    public static string ShownName(string name, int userId) =>
        string.IsNullOrEmpty(name) ? "Player " + userId.ToString(CultureInfo.InvariantCulture) : name;

    private readonly IGameStore _store;
    private readonly ServerOptions _options;
    private readonly ReportRules _rules;
    private readonly GameTables _tables = GameTables.Shared;
    private readonly Random _random;
    private readonly Lock _randomLock = new();

    public GameApi(IGameStore store, ServerOptions options)
    {
        _store = store;
        _options = options;
        _rules = new ReportRules(options.SignaturePrefix, options.MaxGameTimeSeconds);
        // A seed makes the draws repeat from run to run, provided the lists are asked for in the
        // same order.
        _random = options.Seed is { } seed ? new Random(seed) : new Random();
    }

    public void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/game/v1/user/{device}/login", Login);
        app.MapGet("/game/v1/user/{user}", UserInfo);
        app.MapGet("/game/v1/config", (HttpContext _) => Envelope.Success(_tables.ConfigJson));
        app.MapGet("/game/v1/{user}/daily/task", TaskList);
        app.MapPost("/game/v1/{user}/daily/task/report", TaskReport);
        app.MapPost("/game/v1/{user}/asset/report", AssetReport);
        app.MapPost("/game/v1/{user}/battle/report", BattleReport);
        app.MapGet("/game/v1/{user}/rank", Rank);
        app.MapFallback((HttpContext _) => Envelope.Failure(StatusCodes.Status404NotFound, "no such endpoint"));
    }

    private DateTimeOffset Now => _options.Clock.GetUtcNow();

    /// <summary>
    /// Taken from the same clock as the stored times, so a replaced clock moves the daily list and
    /// the timestamps together.
    /// </summary>
    private int Today => ServiceDay.DayNumber(Now);

    private async Task<IResult> Login(HttpContext context, string device)
    {
        // Checked before the id is hashed or stored. Length counts UTF-16 units: 128 pass, 129 are
        // refused, and so is one control character anywhere.
        if (device.Length is 0 or > MaxDeviceIdLength || device.Any(char.IsControl))
            return Envelope.Failure(StatusCodes.Status400BadRequest, "the device id must be 1 to " + MaxDeviceIdLength + " printable characters");
        var (body, refusal) = await RequestBody.ReadAsync<WebLogin>(context.Request, _options.MaxBodyBytes, context.RequestAborted);
        if (refusal != null) return refusal;
        // The game signs a login with the MD5 text of its device id.
        if (!string.Equals(body!.sign, WebUtility.GetMD5Str(device), StringComparison.OrdinalIgnoreCase))
            return Envelope.Failure(StatusCodes.Status403Forbidden, "the signature does not match");
        // The store makes the user on a device's first login. A later login with the same id gets
        // the same userId back with ifNew false.
        var login = await _store.LoginAsync(device, Now, context.RequestAborted);
        return Envelope.Success(new LoginResponse { userId = login.UserId, ifNew = login.IsNew, country = "" });
    }

    private async Task<IResult> UserInfo(HttpContext context, string user)
    {
        if (!TryUserId(user, out var id)) return BadUser();
        var stored = await _store.GetUserAsync(id, context.RequestAborted);
        if (stored == null) return UnknownUser();
        return Envelope.Success(new UserInfo
        {
            userId = stored.Id,
            username = ShownName(stored.Name, stored.Id),
            imageIcon = stored.ImageIcon,
            coinNum = stored.Coins,
            expNum = stored.Exp,
            level = stored.Level,
            weaponList = stored.Weapons.ToList(),
            characterList = stored.Heroes.ToList(),
        });
    }

    private async Task<IResult> TaskList(HttpContext context, string user)
    {
        if (!TryUserId(user, out var id)) return BadUser();
        // The null means no change is applied: the call only fetches today's list, making it first
        // if there is none. A second request on the same day therefore gets the stored list, not a
        // new draw.
        var list = await _store.UpdateDailyAsync(id, Today, MakeDailyList, null, context.RequestAborted);
        return list == null ? UnknownUser() : Envelope.Success(list);
    }

    private string MakeDailyList()
    {
        // Random is not thread-safe, so concurrent requests take turns. The store waits for this
        // inside its write transaction, so keep it quick and free of store calls.
        lock (_randomLock) return JsonMapper.ToJson(DailyTasks.Make(_tables, _random));
    }

    /// <summary>
    /// NumberStyles.None takes digits only: "42" gives 42, while "-42", "+42" and " 42" fail. "0"
    /// parses but is refused by the second test, and "2147483648" overflows an int and fails too.
    /// </summary>
    private static bool TryUserId(string text, out int id) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out id) && id > 0;

    private static IResult BadUser() => Envelope.Failure(StatusCodes.Status400BadRequest, "the user id must be a positive number");

    private static IResult UnknownUser() => Envelope.Failure(StatusCodes.Status404NotFound, "no such user");
}
