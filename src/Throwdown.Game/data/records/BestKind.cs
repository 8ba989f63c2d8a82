namespace Throwdown.Game;

/// <summary>Which bests a battle beat.</summary>
[Flags]
public enum BestKind
{
    None = 0,
    Kills = 1,
    Place = 2,
    Survival = 4,
}
