namespace Throwdown.Game;

/// <summary>What one finished battle gave the user, as the records keep it.</summary>
/// <param name="Place">1 for first, 0 when the battle gave no place.</param>
/// <param name="Seconds">How long the user fought (survived, in a death-match).</param>
public readonly record struct BattleOutcome(int Mode, int HeroId, int WeaponId, int Kills, int Place, int Seconds, DateOnly Date)
{
    /// <summary>The battle just played, from the battle's record and the hero and weapon in use.</summary>
    public static BattleOutcome OfBattle(BattleInfoController battle, DateOnly date)
    {
        var users = UserDataManager.Instance;
        var place = battle.rankIndex is >= 1 and <= PersonalBestBook.MaxPlace ? battle.rankIndex : 0;
        return new BattleOutcome(battle.m_BattleMode, users.GetHeroUse(), users.GetWeaponUse(), battle.m_killNum, place, battle.m_BattleTime, date);
    }
}
