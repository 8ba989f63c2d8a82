namespace Throwdown.Game;

/// <summary>The bindings as the preference store keeps them: one row per action, controls by their key-code names.</summary>
public class StoredControls
{
    public List<StoredControlRow> actions = new();
}
