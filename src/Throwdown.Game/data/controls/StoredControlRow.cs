namespace Throwdown.Game;

/// <summary>An action's three slots ("" for an empty one).</summary>
public class StoredControlRow
{
    public string action = "";
    public string key1 = "";
    public string key2 = "";
    public string pad = "";
}
