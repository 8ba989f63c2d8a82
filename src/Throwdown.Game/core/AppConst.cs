/*
 * Puts fixed names and request paths next to properties that read GameSettings.Current on every
 * access, so a changed setting shows at the next read while the constants stay as built. Numbered
 * placeholders in a path must be filled before it is requested; GetRankInfo takes three, the
 * config path none.
 */
namespace Throwdown.Game;

/// <summary>Web paths, time-out, sound names, killer ids; the address and keys are settings with defaults.</summary>
public static partial class AppConst
{
    public const string PKG_NAME = "rorure.zi.rurev.vorl";

    public static string ATTRIBUTION_KEY => GameSettings.Current.AttributionKey;
    public static string Privacy => GameSettings.Current.PrivacyUrl;
    /// <summary>
    /// An address taken from the environment loses its trailing slashes in GameSettings, so joining
    /// it to a path below gives one slash, not two.
    /// </summary>
    public static string BaseUrl => GameSettings.Current.ServerUrl;

    /// <summary>
    /// The cp value repeats PKG_NAME as literal text, here and in the other paths that carry it, so
    /// a change must reach them all.
    /// </summary>
    public const string LoginUrl = "/game/v1/user/{0}/login?cp=rorure.zi.rurev.vorl";
    public const string GetUserInfoUrl = "/game/v1/user/{0}";
    public const string GetGameConfigUrl = "/game/v1/config?apiVersion=12.1.12&platform=1&cp=rorure.zi.rurev.vorl";
    public const string CommitGameInfoUrl = "/game/v1/{0}/asset/report?cp=rorure.zi.rurev.vorl";
    public const string CommitBattleUrl = "/game/v1/{0}/battle/report?cp=rorure.zi.rurev.vorl";
    public const string GetRankInfo = "/game/v1/{0}/rank?rankType={1}&timeType={2}&cp=rorure.zi.rurev.vorl";
    public const string GetTaskInfoUrl = "/game/v1/{0}/daily/task?lang=en&cp=rorure.zi.rurev.vorl";
    public const string CommitTaskInfo = "/game/v1/{0}/daily/task/report?cp=rorure.zi.rurev.vorl";

    /// <summary>
    /// Whole seconds, 3 unless the setting is changed.
    /// </summary>
    public static int TimeOut => GameSettings.Current.RequestTimeoutSeconds;

    public const string Audio_bgmStr = "BGM";
    public const string Audio_BattleMusic = "GameMsc";
    public const string Audio_BtnClick = "BtnSound";
    public const string Audio_Throw = "throw1";
    public const string Audio_HitWall = "hit_wall";
    public const string Audio_HitPlayer = "hit_player";
    public const string Audio_GetExp = "GetExp";
    public const string Audio_GetCoin = "GetCoin";
    public const string Audio_LevelUp = "LevelUp";
    public const string Audio_Poison = "Poison";
    public const string Audio_CountTick = "CountTick";
    public const string Audio_CountFight = "CountFight";
    public const string Audio_Kill = "Kill";
    public const string Audio_MultiKill = "MultiKill";

    public const string Poison_Killer_ID = "PoisonCircle";
    public const int Poison_Weapon_ID = -1;
    public const string GOD_Killer_ID = "GOD";
}
