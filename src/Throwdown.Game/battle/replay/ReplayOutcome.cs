using System.Globalization;
using System.Text;

namespace Throwdown.Game;

/// <summary>How a battle ended, the part a replay must reproduce: why, the user's place and kills, and the ranking with everyone's kills.</summary>
public sealed class ReplayOutcome
{
    /// <summary>Why the battle ended when it was decided by fighting.</summary>
    public const string UserDied = "user-died";
    public const string LastStanding = "last-standing";

    /// <summary>The user left the battle (the pause page's exit).</summary>
    public const string Left = "left";

    /// <summary>Stopped undecided (the headless runner's time limit).</summary>
    public const string Time = "time";

    public string endedBy = "";
    public int userRank;
    public int userKills;

    /// <summary>Kills of every combatant in the ranking, added up.</summary>
    public int kills;

    /// <summary>The ranking, first place first: "id kills", with " dead" for a fallen combatant.</summary>
    public List<string> ranking = new();

    /// <summary>The battle as it stands now; <paramref name="undecided"/> is the reason when nobody has won yet.</summary>
    public static ReplayOutcome Take(string undecided)
    {
        var generator = MapItemGenerator.Instance;
        var user = generator.m_PlayerRecord?.player;
        var outcome = new ReplayOutcome
        {
            endedBy = generator.m_EndGame ? (user != null && user.m_dead ? UserDied : LastStanding) : undecided,
            userRank = user != null ? generator.GetPlayerRankIndex() + 1 : 0,
            userKills = user?.m_BattleInfo.GetKillNum() ?? 0,
        };
        foreach (var p in generator.m_PlayerList)
        {
            if (p == null) continue;
            var k = p.m_BattleInfo.GetKillNum();
            outcome.kills += k;
            outcome.ranking.Add(p.m_Id + " " + k.ToString(CultureInfo.InvariantCulture) + (p.m_dead ? " dead" : ""));
        }
        return outcome;
    }

    public bool SameAs(ReplayOutcome other)
        => endedBy == other.endedBy && userRank == other.userRank && userKills == other.userKills && kills == other.kills
           && ranking.SequenceEqual(other.ranking);

    public string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"ended by {endedBy}; user rank {userRank}, {userKills} kills of {kills}; ranking ");
        text.AppendJoin(", ", ranking);
        return text.ToString();
    }
}
