namespace Throwdown.Game;

// The opponents' strength as the chosen difficulty makes it. The scaled records are made once per table record and
// level and then reused, so the trees, which ask every frame, never allocate.
public partial class ConfigManager
{
    private readonly Dictionary<AIAttackAbility, AIAttackAbility>[] _scaledAbilities =
    {
        new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance),
    };

    /// <summary>The opponents' ability record for <paramref name="playerLevel"/> at <paramref name="difficulty"/>; the table's own at Normal.</summary>
    public AIAttackAbility? GetOpponentAbility(int playerLevel, BattleDifficulty difficulty)
    {
        var table = GetAIAttackAbility(playerLevel);
        if (table == null || difficulty.IsNormal) return table;
        var scaled = _scaledAbilities[difficulty.Id];
        if (!scaled.TryGetValue(table, out var record))
        {
            record = difficulty.Scale(table);
            scaled[table] = record;
        }
        return record;
    }
}
