/*
 * Fills and blanks one leaderboard row. SetInfo and ClearInfo both go through FindElements first,
 * which looks the child components up once and keeps them, so either may be the first call on a
 * row. A child that was not found is skipped.
 */
using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>One pooled leaderboard row: place, player name, score rounded to a whole number, and the icon of the player's weapon.</summary>
public class PlayerRankItem : Behaviour
{
    public Sprite? defaultSprite;

    private Text? _index;
    private Text? _name;
    private Text? _status;
    private Image? _head;
    private bool _found;

    private void FindElements()
    {
        // The flag is set before the lookups, so a missing child stays null and is not searched
        // for again.
        if (_found) return;
        _found = true;
        _index = Find<Text>("RankIndex");
        _name = Find<Text>("playerName");
        _status = Find<Text>("Status");
        _head = Find<Image>("HeadFrame/Head");
    }

    public void SetInfo(UserRankInfo info)
    {
        FindElements();
        if (_index != null) _index.text = info.index.ToString(CultureInfo.InvariantCulture);
        if (_name != null) _name.text = info.username ?? "";
        if (_status != null) _status.text = info.value.ToString("0", CultureInfo.InvariantCulture);
        // A weapon name that yields no icon falls back to defaultSprite, so a reused row does not
        // keep the previous player's icon.
        if (_head != null) _head.sprite = ConfigManager.instance.GetWeaponIconByName(info.curWeaponName) ?? defaultSprite;
    }

    public void ClearInfo()
    {
        FindElements();
        if (_head != null) _head.sprite = defaultSprite;
        if (_index != null) _index.text = "";
        if (_name != null) _name.text = "";
        if (_status != null) _status.text = "";
    }

    private T? Find<T>(string path) where T : class => transform.Find(path)?.gameObject.GetComponent<T>();
}
