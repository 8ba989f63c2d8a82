using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The colours a battle gives meaning to: the poison circle (its ring and, see-through, the fog outside it), the
/// user's own marker and rows, the danger signs (damage numbers, the arrow toward an unseen opponent, the
/// last-point warning) and the healing numbers.
/// </summary>
public sealed record BattleColours(Color PoisonRing, Color PoisonFog, Color User, Color Damage, Color Heal, Color EnemyArrow, Color Warning)
{
    /// <summary>Every colour with its role, opaque (the fog's own alpha is how it is drawn, not what it looks like).</summary>
    public IEnumerable<(string role, Color colour)> Roles()
    {
        yield return (nameof(PoisonRing), PoisonRing);
        yield return (nameof(PoisonFog), PoisonFog.WithAlpha(1f));
        yield return (nameof(User), User);
        yield return (nameof(Damage), Damage);
        yield return (nameof(Heal), Heal);
        yield return (nameof(EnemyArrow), EnemyArrow);
        yield return (nameof(Warning), Warning);
    }
}
