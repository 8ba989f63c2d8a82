namespace Throwdown.Game;

/// <summary>A map item a combatant collects by touching it (gold and experience).</summary>
public interface IMapItem
{
    /// <summary>Starts the collection by <paramref name="player"/>; ignored while one is running.</summary>
    void collect(PlayerController player);
}
