using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Placed on every spawn group of an arena: how many things the group holds at once (its slots).</summary>
public class MapItemNum : Behaviour
{
    public int itemNum;
}
