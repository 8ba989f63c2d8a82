namespace Throwdown.Server;

// What the store takes and gives: plain values, apart from the wire records.

public readonly record struct LoginResult(int UserId, bool IsNew);

/// <summary>A player as stored. <see cref="Name"/> is empty while no asset report named the player.</summary>
public sealed record StoredUser(
    int Id, string DeviceId, string Name, string ImageIcon, int WeaponId, int Coins, int Exp, int Level,
    IReadOnlyList<int> Weapons, IReadOnlyList<int> Heroes);

public sealed record AssetReport(int Coins, int Exp, int Level, IReadOnlyList<int> Weapons, IReadOnlyList<int> Heroes, string Name, int WeaponId);

public sealed record BattleReport(double GameTime, int Kills, int Level, int RewardCoin, int RewardExp);

/// <summary>A battle to import, with the moment it was played.</summary>
public sealed record ImportedBattle(int UserId, DateTimeOffset At, BattleReport Battle);

/// <summary>One row of a board: place (1 first; 0 not ranked), the player, and the ranked value.</summary>
public sealed record BoardRow(int Place, int UserId, string Name, string ImageIcon, int WeaponId, double Value);

public sealed record Board(IReadOnlyList<BoardRow> Rows, BoardRow? Own);
