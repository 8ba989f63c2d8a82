namespace Throwdown.Engine;

/// <summary>
/// The named layers of the world, in one place. The first five are the engine's own; the game's start at 8.
/// A game object's <c>layer</c> holds one of these numbers; masks are built from them with <see cref="LayerMask"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Combatants' bodies.</summary>
    public const int Players = 8;
    /// <summary>Walls, crates and other things a thrown weapon stops at.</summary>
    public const int Blocks = 9;
    /// <summary>Gold items.</summary>
    public const int Diamond = 10;
    /// <summary>Experience items.</summary>
    public const int Exp = 11;
    /// <summary>The arena floor.</summary>
    public const int Ground = 12;

    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>What a raycast hits unless told otherwise: everything but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string[] s_names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Count];
        for (var i = 0; i < Count; i++) names[i] = "";
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Players] = "Players";
        names[Blocks] = "Blocks";
        names[Diamond] = "Diamond";
        names[Exp] = "Exp";
        names[Ground] = "Ground";
        return names;
    }

    /// <summary>The layer's name, or "" for an unnamed or out-of-range layer.</summary>
    public static string NameOf(int layer) => layer is >= 0 and < Count ? s_names[layer] : "";

    /// <summary>The layer with this exact name, or -1.</summary>
    public static int Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (var i = 0; i < Count; i++)
            if (s_names[i] == name) return i;
        return -1;
    }
}
