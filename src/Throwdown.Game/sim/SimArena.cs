using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>What the runner does to an arena scene as it comes up, before its objects' first frame.</summary>
internal static class SimArena
{
    /// <summary>Sets the number of opponents when the run asks for one; the arena keeps its own otherwise.</summary>
    public static void Prepare(int? bots)
    {
        if (!bots.HasValue) return;
        SetOpponents(GameObject.Find(ArenaSpawns.MapControllerName)?.transform.Find(ArenaSpawns.AIRootName), bots.Value);
    }

    /// <summary>
    /// Spreads the user and <paramref name="bots"/> opponents over the opponent groups, as evenly as they go; groups
    /// left without a slot are taken out, so the draw of the user's group always lands on a group with room.
    /// </summary>
    public static void SetOpponents(Transform? root, int bots)
    {
        if (!root.IsAlive()) return;
        var groups = new List<MapItemNum>();
        for (var i = 0; i < root.childCount; i++)
        {
            var num = root.GetChild(i).gameObject.GetComponent<MapItemNum>();
            if (num != null) groups.Add(num);
        }
        if (groups.Count == 0) return;
        var slots = bots + 1;
        for (var i = groups.Count - 1; i >= slots; i--)
        {
            EngineObject.DestroyImmediate(groups[i].gameObject);
            groups.RemoveAt(i);
        }
        for (var i = 0; i < groups.Count; i++) groups[i].itemNum = slots / groups.Count + (i < slots % groups.Count ? 1 : 0);
    }
}
