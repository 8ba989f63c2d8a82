using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The card beside the battle result that says what finished the user: "Killed by" the opponent (or the poison
/// circle), the weapon and the distance of the last hit, and the damage each opponent dealt in the last 10 seconds.
/// Shown only when the user fell. Children: "Title", "Killer", "Weapon", "Distance", "LastTitle", "Row0".."Row3".
/// </summary>
public sealed class DeathRecapView : Behaviour
{
    public const int Rows = 4;

    private Text? _killer;
    private Text? _weapon;
    private Text? _distance;
    private Text? _lastTitle;
    private readonly Text?[] _rows = new Text?[Rows];

    /// <summary>The recap shown now, for looking at from tests; null while hidden.</summary>
    public DeathRecap? Shown { get; private set; }

    /// <summary>Fills the card from the user's hits when the user fell this battle, and hides it otherwise.</summary>
    public void ShowForUser()
    {
        var user = MapItemGenerator.Instance.m_PlayerRecord?.player;
        var recap = user != null && user.m_dead ? DeathRecap.From(HitLog.Of(Runtime.Current)) : null;
        Show(recap);
    }

    public void Show(DeathRecap? recap)
    {
        Shown = recap;
        gameObject.SetActive(recap != null);
        if (recap == null) return;
        Find();
        var c = CultureInfo.InvariantCulture;
        Set(_killer, recap.cause switch
        {
            DeathRecap.Cause.Poison => Words(LanguageKeys.keyRecapPoison),
            DeathRecap.Cause.Left => Words(LanguageKeys.keyRecapLeft),
            _ => recap.killerName.Length > 0 ? recap.killerName : recap.killerId,
        });
        var byCombatant = recap.cause == DeathRecap.Cause.Combatant;
        var weapon = byCombatant ? ConfigManager.instance.GetWeaponById(recap.weaponId) : null;
        Set(_weapon, weapon != null ? Format(LanguageKeys.keyRecapWeapon, Words(weapon.name)) : "");
        Set(_distance, byCombatant ? Format(LanguageKeys.keyRecapDistance, recap.distance.ToString("0.0", c)) : "");
        Set(_lastTitle, Words(recap.lastSeconds.Count > 0 ? LanguageKeys.keyRecapLastSeconds : LanguageKeys.keyRecapNobody));
        for (var i = 0; i < Rows; i++)
        {
            var line = i < recap.lastSeconds.Count
                ? Format(LanguageKeys.keyRecapDamage, Name(recap.lastSeconds[i]), recap.lastSeconds[i].amount.ToString(c))
                : "";
            Set(_rows[i], line);
        }
    }

    private static string Name(DeathRecap.Damage d) => d.name.Length > 0 ? d.name : d.id;

    private void Find()
    {
        if (_killer != null) return;
        var t = transform;
        _killer = t.Find("Killer")?.gameObject.GetComponent<Text>();
        _weapon = t.Find("Weapon")?.gameObject.GetComponent<Text>();
        _distance = t.Find("Distance")?.gameObject.GetComponent<Text>();
        _lastTitle = t.Find("LastTitle")?.gameObject.GetComponent<Text>();
        for (var i = 0; i < Rows; i++) _rows[i] = t.Find("Row" + i)?.gameObject.GetComponent<Text>();
    }

    private static void Set(Text? text, string value)
    {
        if (text == null) return;
        text.text = value;
        text.gameObject.SetActive(value.Length > 0);
    }

    private static string Words(string key) => LanguageManager._instance.GetLangeageByKey(key) ?? key;

    private static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, Words(key), values);
}
