namespace Throwdown.Game;

/// <summary>A chest's state in the task report. Wire format: keep names and order.</summary>
public class CommitTreasureInfo
{
    public int treasureId;
    public int recordId;
    public bool ifGet;
}
