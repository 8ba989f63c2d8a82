namespace Throwdown.Game;

/// <summary>The daily tasks and chests kept on the device under "TASKINFOLIST". Wire format: keep names and order.</summary>
public class TaskDataBase
{
    public List<TaskInfo> taskList = new();

    // Stored as [] when there is none: the JSON mapper writes a missing list as an empty one either way.
    public List<TreasureInfo> treasureList = new();
}
