using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Colours of the heroes' and weapons' 3D models (asset "Config/Look/ModelLooks"), kept apart from the hero and
/// weapon tables so a hero list from the web service still finds its colours by id.
/// </summary>
public class ModelLookConfigure : ConfigAsset
{
    public HeroLook[] heroLooks = Array.Empty<HeroLook>();
    public WeaponLook[] weaponLooks = Array.Empty<WeaponLook>();
}

/// <summary>The palette of one hero rig.</summary>
public class HeroLook
{
    public int heroId;

    /// <summary>"#RRGGBB" of the body.</summary>
    public string bodyColor = "";

    /// <summary>"#RRGGBB" of the trim: head band, belt, shoes.</summary>
    public string accentColor = "";

    /// <summary>Silhouette hint for the rig: "slim", "stocky", "tall" or "round".</summary>
    public string build = "";

    public Color Body => ParseOr(bodyColor, Color.white);
    public Color Accent => ParseOr(accentColor, Color.gray);

    internal static Color ParseOr(string? hex, Color fallback) => Color.TryParseHex(hex, out var c) ? c : fallback;
}

/// <summary>The palette of one weapon model.</summary>
public class WeaponLook
{
    public int weaponId;

    /// <summary>"#RRGGBB" of the blade or head.</summary>
    public string mainColor = "";

    /// <summary>"#RRGGBB" of the grip or rim.</summary>
    public string accentColor = "";

    /// <summary>Shape hint for the mesh: "blade", "star", "axe", "hammer", "ring", "spear", "bolt", "bomb" or "box".</summary>
    public string shape = "";

    public Color Main => HeroLook.ParseOr(mainColor, Color.white);
    public Color Accent => HeroLook.ParseOr(accentColor, Color.gray);
}
