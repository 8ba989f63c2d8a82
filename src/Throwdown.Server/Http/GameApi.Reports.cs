/*
 * Takes in the asset, battle and task reports through one sequence: user id, body, checks, store.
 * A stage that refuses returns its own answer and ends the request, so the store is reached only
 * after the stages before it have passed. A false or null result from the store is answered as an
 * unknown user.
 */
using Microsoft.AspNetCore.Http;
using Throwdown.Engine;
using Throwdown.Game;

namespace Throwdown.Server;

// The three reports. A report is checked whole (signature, then bounds) before anything of it is stored.
internal sealed partial class GameApi
{
    private async Task<IResult> AssetReport(HttpContext context, string user)
    {
        if (!TryUserId(user, out var id)) return BadUser();
        var (r, refusal) = await RequestBody.ReadAsync<CommitGameInfo>(context.Request, _options.MaxBodyBytes, context.RequestAborted);
        if (refusal != null) return refusal;
        // The values and their order are part of the signed text: user 7 with 50 coins, 20
        // experience and level 3 signs the prefix plus "7_50_20_3". Reordering them here alone
        // would refuse the game's reports.
        if (!_rules.IsSigned(r!.sign, id, r.coinNum, r.expNum, r.level)) return BadSignature();
        if (ReportRules.CheckAssets(r) is { } why) return Envelope.Failure(StatusCodes.Status400BadRequest, why);
        // Absent lists become empty ones and a negative weapon id becomes 0, instead of refusing
        // the report.
        var assets = new AssetReport(r.coinNum, r.expNum, r.level, r.weaponList ?? Array.Empty<int>(), r.characterList ?? Array.Empty<int>(),
            ReportRules.CleanName(r.username), Math.Max(0, r.weaponId));
        return await _store.SaveAssetsAsync(id, assets, Now, context.RequestAborted) ? Accepted() : UnknownUser();
    }

    private async Task<IResult> BattleReport(HttpContext context, string user)
    {
        if (!TryUserId(user, out var id)) return BadUser();
        var (r, refusal) = await RequestBody.ReadAsync<CommitBattleInfo>(context.Request, _options.MaxBodyBytes, context.RequestAborted);
        if (refusal != null) return refusal;
        if (!_rules.IsSigned(r!.sign, id, r.rewardCoin, r.gameKills)) return BadSignature();
        if (_rules.CheckBattle(r) is { } why) return Envelope.Failure(StatusCodes.Status400BadRequest, why);
        var battle = new BattleReport(r.gameTime, r.gameKills, r.level, r.rewardCoin, r.rewardExp);
        return await _store.AddBattleAsync(id, battle, Now, context.RequestAborted) ? Accepted() : UnknownUser();
    }

    /// <summary>Progress, collected rewards and opened chests of today's list. The game sends this report unsigned.</summary>
    private async Task<IResult> TaskReport(HttpContext context, string user)
    {
        if (!TryUserId(user, out var id)) return BadUser();
        var (r, refusal) = await RequestBody.ReadAsync<CommitTaskAbout>(context.Request, _options.MaxBodyBytes, context.RequestAborted);
        if (refusal != null) return refusal;
        // Turns the stored JSON into the updated JSON, or gives null when the report changes
        // nothing, such as progress 3 reported over a stored 3.
        string? Change(string stored)
        {
            var list = JsonMapper.FromJson<TaskAbout>(stored) ?? new TaskAbout();
            return DailyTasks.Apply(list, r!) ? JsonMapper.ToJson(list) : null;
        }
        var list = await _store.UpdateDailyAsync(id, Today, MakeDailyList, Change, context.RequestAborted);
        return list == null ? UnknownUser() : Accepted();
    }

    /// <summary>
    /// The string overload inserts its text as raw JSON, so d is the boolean true, not a quoted
    /// word.
    /// </summary>
    private static IResult Accepted() => Envelope.Success("true");

    private static IResult BadSignature() => Envelope.Failure(StatusCodes.Status403Forbidden, "the signature does not match");
}
