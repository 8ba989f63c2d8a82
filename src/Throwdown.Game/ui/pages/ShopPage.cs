using System.Collections;
using System.Globalization;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// What the hero and weapon pages share: their list items (a toggle card with "Name", an icon, "Selected", the lock
/// marker "isOpen" and the dimming "Mask"), the quality backgrounds, the selection rule, the timed effects, the
/// level mark and paying for an unlock.
/// </summary>
internal static class ShopPage
{
    public const string NameChild = "Name";
    public const string SelectedChild = "Selected";
    public const string LockChild = "isOpen";
    public const string MaskChild = "Mask";

    /// <summary>Debug lines about the web service's answer to an unlock.</summary>
    public const string UserMissingLog = "用户不存在";
    public const string BuyFailedLog = "购买失败";

    /// <summary>The background for <paramref name="quality"/>: entry max(min(q, count) − 1, 0); none when the text is not a decimal integer.</summary>
    public static Sprite? QualitySprite(Sprite?[] sprites, string? quality)
    {
        if (sprites.Length == 0 || !int.TryParse(quality, NumberStyles.Integer, CultureInfo.InvariantCulture, out var q)) return null;
        return sprites[Math.Max(Math.Min(q, sprites.Length) - 1, 0)];
    }

    /// <summary>A new list item from <paramref name="template"/> under <paramref name="parent"/>, its toggle calling <paramref name="onSelected"/> when turned on.</summary>
    public static GameObject MakeItem(GameObject template, Transform parent, Sprite?[] qualitySprites, string? quality, Action<GameObject> onSelected)
    {
        var item = EngineObject.Instantiate(template);
        item.name = template.name;
        var background = QualitySprite(qualitySprites, quality);
        var image = item.GetComponent<Image>();
        if (background != null && image != null) image.sprite = background;
        item.transform.SetParent(parent, false);
        item.transform.localPosition = System.Numerics.Vector3.Zero;
        item.transform.localScale = System.Numerics.Vector3.One;
        item.GetComponent<Toggle>()?.onValueChanged.AddListener(on =>
        {
            if (on) onSelected(item);
        });
        return item;
    }

    /// <summary>The item's "Name" label follows <paramref name="key"/> and shows its translation now.</summary>
    public static void SetName(GameObject item, string key)
    {
        var name = item.transform.Find(NameChild)?.gameObject;
        if (name == null) return;
        var listener = name.GetComponent<LanguageSetListener>() ?? name.AddComponent<LanguageSetListener>();
        listener.key = key;
        var text = name.GetComponent<Text>();
        if (text != null) text.text = LanguageManager._instance.GetLangeageByKey(key) ?? "";
    }

    /// <summary>
    /// The item's name as its "Name" label shows it in the current language. Read from the label's key, not its text:
    /// on a language switch the page may hear of it before the label does.
    /// </summary>
    public static string NameOf(GameObject item)
    {
        var name = item.transform.Find(NameChild)?.gameObject;
        var key = name?.GetComponent<LanguageSetListener>()?.key;
        if (!string.IsNullOrEmpty(key)) return LanguageManager._instance.GetLangeageByKey(key) ?? "";
        return name?.GetComponent<Text>()?.text ?? "";
    }

    public static void SetIcon(GameObject item, string child, string iconPath)
    {
        var sprite = Resources.Load<Sprite>(iconPath);
        var image = item.transform.Find(child)?.gameObject.GetComponent<Image>();
        if (sprite != null && image != null) image.sprite = sprite;
    }

    /// <summary>The selected item is on and cannot be pressed again; every other is off, pressable and unframed.</summary>
    public static void Select(List<GameObject> items, GameObject selected)
    {
        foreach (var item in items)
        {
            if (!item.IsAlive()) continue;
            var toggle = item.GetComponent<Toggle>();
            if (item == selected)
            {
                if (toggle == null) continue;
                toggle.interactable = false;
                toggle.SetIsOnWithoutNotify(true);
                continue;
            }
            if (toggle != null)
            {
                toggle.interactable = true;
                toggle.SetIsOnWithoutNotify(false);
            }
            Child(item, SelectedChild)?.SetActive(false);
        }
        Child(selected, SelectedChild)?.SetActive(true);
    }

    public static bool IsLocked(GameObject item) => Child(item, LockChild)?.activeSelf == true;

    public static void SetLocked(GameObject item, bool locked)
    {
        Child(item, LockChild)?.SetActive(locked);
        Child(item, MaskChild)?.SetActive(locked);
    }

    public static GameObject? Child(GameObject? item, string path) => item?.transform.Find(path)?.gameObject;

    public static Text? ChildText(Transform? parent, string path) => parent?.Find(path)?.gameObject.GetComponent<Text>();

    /// <summary>"Unlocks at level" and the level: the translation of "lockLevel", a space and the level.</summary>
    public static string LevelMark(int level)
        => LanguageManager._instance.GetLangeageByKey(LanguageKeys.lockLevel) + " " + level.ToString(CultureInfo.InvariantCulture);

    public static string Translate(string key) => LanguageManager._instance.GetLangeageByKey(key) ?? "";

    /// <summary>Shows <paramref name="effect"/> for <paramref name="seconds"/> (a task on the shared runner, so leaving the page does not cut it short).</summary>
    public static void Play(GameObject? effect, float seconds)
    {
        if (!effect.IsAlive()) return;
        TaskRunner.Instance().StartTask(ShowFor(effect, seconds));
    }

    private static IEnumerator ShowFor(GameObject effect, float seconds)
    {
        // Restarting an effect that still plays starts it from its beginning.
        effect.SetActive(false);
        effect.SetActive(true);
        yield return new WaitForSeconds(seconds);
        if (effect.IsAlive()) effect.SetActive(false);
    }

    /// <summary>Fades the not-open tip out once more, over <paramref name="seconds"/>, beside its own fade.</summary>
    public static void FadeTip(GameObject? tip, float seconds)
    {
        if (!tip.IsAlive()) return;
        tip.SetActive(true);
        var group = tip.GetComponent<CanvasGroup>() ?? tip.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        DOTween.To(() => group.alpha, a => group.alpha = a, 0f, seconds).SetEase(Ease.Linear).SetTarget(group);
    }

    /// <summary>
    /// Pays <paramref name="price"/> from the user's coins and adds <paramref name="id"/> to <paramref name="owned"/>
    /// (once); the asset report carries the values after that.
    /// </summary>
    public static CommitGameInfo Pay(UserInfo user, int price, List<int> owned, int id)
    {
        user.coinNum -= price;
        if (!owned.Contains(id)) owned.Add(id);
        return new CommitGameInfo
        {
            coinNum = user.coinNum,
            expNum = user.expNum,
            level = user.level,
            weaponList = user.weaponList.ToArray(),
            characterList = user.characterList.ToArray(),
        };
    }

    /// <summary>The top bar counts the coins down from <paramref name="before"/> to <paramref name="after"/>.</summary>
    public static void AnnounceCoins(float before, int after)
        => MessageEventManager.UpdateGold.Raise((int)before, after);
}
