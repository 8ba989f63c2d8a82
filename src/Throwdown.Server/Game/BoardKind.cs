namespace Throwdown.Server;

/// <summary>What a leaderboard ranks (the <c>rankType</c> query value).</summary>
public enum RankType
{
    /// <summary>Kills of all battles in the period, added up.</summary>
    TotalKills = 1,

    /// <summary>Kills per battle in the period.</summary>
    AverageKills = 2,

    /// <summary>The most kills in one battle of the period: the high score.</summary>
    HighScore = 3,

    /// <summary>The account level, among the players seen in the period.</summary>
    PlayerLevel = 4,
}

/// <summary>Over which time a leaderboard ranks (the <c>timeType</c> query value).</summary>
public enum RankPeriod
{
    Today = 1,
    Week = 2,
    AllTime = 3,
}
