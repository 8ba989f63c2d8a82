using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>One row of the kill feed: the killer's name, the weapon's icon and the victim's name.</summary>
public class BattleKillItem : Behaviour
{
    public Text? txtKiller;
    public Text? txtKilled;
    public Image? imgWeapon;

    private bool _found;

    public override void Awake() => Find();

    /// <summary>Both names take <paramref name="color"/>; names are shown as written.</summary>
    public void SetKillInfo(ComposedText killer, ComposedText killed, Sprite? weapon, Color color)
    {
        Find();
        if (txtKiller != null)
        {
            txtKiller.SetText(killer);
            txtKiller.color = color;
        }
        if (txtKilled != null)
        {
            txtKilled.SetText(killed);
            txtKilled.color = color;
        }
        if (imgWeapon != null) imgWeapon.sprite = weapon;
    }

    private void Find()
    {
        if (_found) return;
        _found = true;
        txtKiller = transform.Find("Killer")?.gameObject.GetComponent<Text>();
        txtKilled = transform.Find("Killed")?.gameObject.GetComponent<Text>();
        imgWeapon = transform.Find("Weapon")?.gameObject.GetComponent<Image>();
    }
}
