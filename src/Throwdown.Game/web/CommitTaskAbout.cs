namespace Throwdown.Game;

/// <summary>The daily task report sent to the web service. Wire format: keep names and order.</summary>
public class CommitTaskAbout
{
    public List<CommitTaskInfo> taskList = new();
    public CommitTreasureInfo treasureInfo = new();
}
