using System.Globalization;
using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game;

// The reports to the web service and the daily task list request. Reports change nothing in the game: their
// answers are only logged, and a failed report is not repeated; the profile on the device stays authoritative.
public partial class WebManager
{
    public const string LOG_USER_MISSING = "用户不存在";
    public const string LOG_GAME_INFO_OK = "上报游戏信息成功";
    public const string LOG_GAME_INFO_FAILED = "上报游戏信息失败";
    public const string LOG_BATTLE_INFO_OK = "上报战斗信息成功";
    public const string LOG_BATTLE_INFO_FAILED = "上报战斗信息失败";
    public const string LOG_TASK_INFO_OK = "上报任务信息成功";
    public const string LOG_TASK_INFO_FAILED = "上报任务信息失败";

    /// <summary>Signs and sends the asset report; without <paramref name="CallBack"/> the answer is only logged.</summary>
    public void SendCommitGameInfo(CommitGameInfo commitGameInfo, Action<WebRequest>? CallBack = null)
    {
        if (commitGameInfo == null) return;
        var u = CurrentUserId();
        commitGameInfo.sign = Sign(u, commitGameInfo.coinNum, commitGameInfo.expNum, commitGameInfo.level);
        // Every asset report names the player and the weapon in use, whoever composed it.
        var users = UserDataManager.Instance;
        if (string.IsNullOrEmpty(commitGameInfo.username)) commitGameInfo.username = users.m_userInfo?.username ?? "";
        if (commitGameInfo.weaponId <= 0) commitGameInfo.weaponId = users.GetWeaponUse();
        SendReport(AppConst.CommitGameInfoUrl, u, commitGameInfo,
            CallBack ?? (r => LogReportAnswer(r, LOG_GAME_INFO_OK, LOG_GAME_INFO_FAILED)));
    }

    /// <summary>Signs and sends the battle report.</summary>
    public void SendCommitBattleInfo(CommitBattleInfo commitBattleInfo)
    {
        if (commitBattleInfo == null) return;
        var u = CurrentUserId();
        commitBattleInfo.sign = Sign(u, commitBattleInfo.rewardCoin, commitBattleInfo.gameKills);
        SendReport(AppConst.CommitBattleUrl, u, commitBattleInfo, r => LogReportAnswer(r, LOG_BATTLE_INFO_OK, LOG_BATTLE_INFO_FAILED));
    }

    /// <summary>Sends the task report (unsigned).</summary>
    public void SendCommitTaskInfo(CommitTaskAbout commitTaskInfo)
    {
        if (commitTaskInfo == null) return;
        SendReport(AppConst.CommitTaskInfo, CurrentUserId(), commitTaskInfo, r => LogReportAnswer(r, LOG_TASK_INFO_OK, LOG_TASK_INFO_FAILED));
    }

    /// <summary>Requests the daily task list for <paramref name="callback"/>; without a callback nothing is sent.</summary>
    public void RequestTaskListInfo(Action<WebRequest>? callback)
    {
        if (callback == null) return;
        SendGetRquest(UserPath(AppConst.GetTaskInfoUrl), s_noHeaders, callback);
    }

    /// <summary>
    /// MD5 text of the signature prefix, the user id and each value preceded by "_", all in decimal. The prefix is a
    /// setting shared with the web service and must never reach a log.
    /// </summary>
    internal static string Sign(int userId, params int[] values) =>
        WebUtility.GetSignStr(GameSettings.Current.SignaturePrefix ?? "", userId, values);

    private void SendReport(string pathFormat, int userId, object record, Action<WebRequest> callback)
    {
        var json = JsonMapper.ToJson(record);
        DebugHelper.Log(json);
        SendRequest(string.Format(CultureInfo.InvariantCulture, pathFormat, userId), Encoding.UTF8.GetBytes(json), s_noHeaders, callback);
    }

    private static void LogReportAnswer(WebRequest request, string accepted, string refused)
    {
        DebugHelper.Log(request.text);
        if (request.responseCode == 404)
            DebugHelper.Log(LOG_USER_MISSING);
        else if (request.responseCode == 200 && !request.isNetworkError && WebUtility.TryParseAnswer(request.text, out BackInfo? back) && back.d)
            DebugHelper.Log(accepted);
        else
            DebugHelper.Log(refused);
    }
}
