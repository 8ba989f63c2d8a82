using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The battle's colours in force: the usual ones, or, with the setting on (kept in the preference store under
/// <see cref="PrefsKey"/>), a set that stays apart under protanopia, deuteranopia and tritanopia. The usual set
/// keeps red against green and yellow against green, which those players cannot tell apart: deep blue poison,
/// yellow for the user, crimson for danger and light cyan for healing stay distinct for all three.
/// </summary>
public static class BattlePalette
{
    public const string PrefsKey = "COLOUR_BLIND";

    public static readonly BattleColours Standard = new(
        PoisonRing: new Color(0.78f, 0.45f, 1f),
        PoisonFog: new Color(0.58f, 0.16f, 0.86f, 0.42f),
        User: Color.yellow,
        Damage: Color.red,
        Heal: Color.green,
        EnemyArrow: UiPalette.Red,
        Warning: Color.FromHex("#FF3B30"));

    public static readonly BattleColours ColourBlindSafe = new(
        PoisonRing: Color.FromHex("#0C3C9C"),
        PoisonFog: Color.FromHex("#0C3C9C").WithAlpha(0.45f),
        User: Color.FromHex("#FFE119"),
        Damage: Color.FromHex("#E6194B"),
        Heal: Color.FromHex("#8FE3FF"),
        EnemyArrow: Color.FromHex("#E6194B"),
        Warning: Color.FromHex("#E6194B"));

    public static bool ColourBlind => PlayerPrefsManager.GetInt(PrefsKey, 0) == 1;

    public static BattleColours Current => ColourBlind ? ColourBlindSafe : Standard;

    /// <summary>Switches the set, stores the choice and recolours what is already on the ground.</summary>
    public static void SetColourBlind(bool on)
    {
        PlayerPrefsManager.SetInt(PrefsKey, on ? 1 : 0);
        PlayerPrefsManager.Save();
        ApplyStored();
    }

    /// <summary>The poison circle and the user's marker take the colours in force (start-up and every switch).</summary>
    public static void ApplyStored()
    {
        var colours = Current;
        var circle = BattleCircleController.instance;
        if (circle != null)
        {
            var line = circle.transform.Find(BattleCircleController.EdgeChildName)?.gameObject.GetComponent<LineRenderer>();
            if (line != null) line.color = colours.PoisonRing;
            var fog = circle.transform.Find(BattleCircleController.MaskChildName)?.gameObject.GetComponent<MeshRenderer>()?.sharedMaterial;
            if (fog != null) fog.color = colours.PoisonFog;
        }
        var body = Runtime.Current.PeekSingle<MapItemGenerator>()?.m_PlayerRecord?.player?.m_Instance;
        var marker = body.IsAlive() ? body!.transform.TryFind(UserMarker.ChildName)?.gameObject.GetComponent<SpriteRenderer>() : null;
        if (marker != null) marker.color = colours.User;
    }
}
