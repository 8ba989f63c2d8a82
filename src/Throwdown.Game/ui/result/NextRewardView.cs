using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>One preview tile of the settlement screen: a weapon's icon, the level it unlocks at, and a mark once reached.</summary>
public class NextRewardView : Behaviour
{
    public Image? icon;
    public Text? unlockLevel;
    public Image? unlockMark;

    public override void OnEnable()
    {
        icon?.gameObject.SetActive(true);
        unlockLevel?.gameObject.SetActive(true);
        unlockMark?.gameObject.SetActive(false);
    }

    /// <summary>Only the tiles the latest preparation filled stay visible.</summary>
    public override void OnDisable() => gameObject.SetActive(false);

    public void Show(int level, string iconName)
    {
        if (unlockLevel != null)
            unlockLevel.text = LanguageManager.instance.GetLangeageByKey(LanguageKeys.lockLevel) + " " + level.ToString(CultureInfo.InvariantCulture);
        if (icon != null) icon.sprite = Resources.Load<Sprite>(ConfigManager.IconFolder + iconName);
    }

    public void Unlock()
    {
        unlockLevel?.gameObject.SetActive(false);
        unlockMark?.gameObject.SetActive(true);
    }
}
