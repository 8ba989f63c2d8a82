using System.Security.Cryptography;
using System.Text;
using Throwdown.Game;

namespace Throwdown.Server;

/// <summary>The checks a report passes before anything of it is stored: its signature, then plain bounds.</summary>
internal sealed class ReportRules(string signaturePrefix, double maxGameTimeSeconds)
{
    /// <summary>Longest name kept for a player; longer names are cut.</summary>
    public const int MaxNameLength = 24;

    /// <summary>Most owned weapons or heroes one report may list.</summary>
    public const int MaxOwned = 1000;

    public bool IsSigned(string? sign, int userId, params int[] values)
    {
        if (string.IsNullOrEmpty(sign)) return false;
        var expected = Encoding.ASCII.GetBytes(WebUtility.GetSignStr(signaturePrefix, userId, values));
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(sign.ToLowerInvariant()), expected);
    }

    /// <summary>Why the asset report cannot be stored, or null when it can.</summary>
    public static string? CheckAssets(CommitGameInfo r)
    {
        if (r.coinNum < 0 || r.expNum < 0) return "coins and experience cannot be negative";
        if (r.level < 1) return "the level starts at 1";
        if (r.weaponList?.Length > MaxOwned || r.characterList?.Length > MaxOwned) return "too many owned items";
        return null;
    }

    /// <summary>Why the battle report cannot be stored, or null when it can.</summary>
    public string? CheckBattle(CommitBattleInfo r)
    {
        if (!double.IsFinite(r.gameTime) || r.gameTime < 0) return "the battle time must be 0 or more seconds";
        if (r.gameTime > maxGameTimeSeconds) return "the battle time is longer than a battle can last";
        if (r.gameKills < 0 || r.level < 0 || r.rewardCoin < 0 || r.rewardExp < 0) return "kills, level and rewards cannot be negative";
        return null;
    }

    /// <summary>A name as the boards show it: control characters dropped, spaces trimmed, at most <see cref="MaxNameLength"/> characters.</summary>
    public static string CleanName(string? name)
    {
        var text = (name ?? "").Trim();
        var kept = new StringBuilder(Math.Min(text.Length, MaxNameLength));
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsControl(text[i])) continue;
            // A pair of surrogates is one character: keep both halves or neither.
            var width = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            if (width == 1 && char.IsSurrogate(text[i])) continue;
            if (kept.Length + width > MaxNameLength) break;
            kept.Append(text, i, width);
            i += width - 1;
        }
        return kept.ToString().Trim();
    }
}
