using System.Globalization;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A scripted visit of the progression screens, as a player makes it with the mouse and the Escape key: the hero
/// page (a locked hero chosen, then unlocked), back to the main screen; the weapon page the same; the settings
/// (the music slider moved, Chinese chosen and English again), closed with Escape; then Escape on the bare main
/// screen and "Quit" on the exit dialog. It says what it saw in lines "tour: ..." and asks for a picture at each
/// named moment (<see cref="TakeShot"/>); the window saves it.
/// </summary>
public sealed class MenuTour : Behaviour
{
    public const string HeroLockedShot = "page-hero-locked.png";
    public const string HeroShot = "page-hero.png";
    public const string WeaponShot = "page-weapon.png";
    public const string SettingsShot = "page-settings.png";
    public const string SettingsChineseShot = "page-settings-chinese.png";
    public const string ExitShot = "dialog-exit.png";
    public const float MusicTarget = 0.3f;

    /// <summary>Real seconds a step may keep failing (its button not there, covered or off) before the tour gives up.</summary>
    public const float StepPatience = 15f;

    /// <summary>The first step waits for the start-up to reach the main screen, which takes longer on a busy machine.</summary>
    public const float StartPatience = 120f;

    private readonly ScriptedHand _hand = new();
    private List<(float wait, Func<bool> act)> _steps = new();
    private int _next;
    private float _readyAt = -1f;
    private string? _shot;
    private int _heroId = -1;
    private int _weaponId = -1;

    /// <summary>Where the tour's lines go (the window prints them).</summary>
    public Action<string> Say = _ => { };

    /// <summary>True once "Quit" was pressed.</summary>
    public bool Done { get; private set; }

    /// <summary>True when a step could not be done: the window quits with a failure.</summary>
    public bool Failed { get; private set; }

    public static MenuTour Create()
    {
        var go = new GameObject("MenuTour");
        DontDestroyOnLoad(go);
        return go.AddComponent<MenuTour>();
    }

    /// <summary>The picture asked for this frame, once.</summary>
    public bool TakeShot(out string name)
    {
        name = _shot ?? "";
        _shot = null;
        return name.Length > 0;
    }

    public override void Awake() => _steps = Script();

    public override void Update()
    {
        _hand.Frame();
        if (_hand.Busy || _next >= _steps.Count) return;
        var now = Time.unscaledTime;
        if (_readyAt < 0f) _readyAt = now + _steps[_next].wait;
        if (now < _readyAt) return;
        if (!_steps[_next].act())
        {
            if (now - _readyAt < (_next == 0 ? StartPatience : StepPatience)) return;
            Failed = true;
            Say("tour: stuck at step " + _next + " on " + (BackKey.FrontScreen()?.Name ?? "no screen"));
            Application.Quit();
            _next = _steps.Count;
            return;
        }
        _next++;
        _readyAt = -1f;
    }

    private List<(float, Func<bool>)> Script() => new()
    {
        (0.5f, () => Flow() == StateType.GAME_STATE_MAIN && Shown(UIManager.strUIMain) != null),
        (1.0f, () => Press(UIManager.strUIMain, "BtnHero")),
        (1.2f, () => PickLocked(UIManager.strUICharacterPage, "HeroList/Grid", out _heroId)),
        (1.4f, () => Shot(HeroLockedShot, "hero-locked " + _heroId + " price " + Price(UIManager.strUICharacterPage))),
        (0.2f, () => Press(UIManager.strUICharacterPage, "BuyArea/BtnBuy")),
        (2.4f, () => Shot(HeroShot, "hero-unlocked " + _heroId + " owned " + Owned(UserDataManager.Instance.m_userInfo.characterList, _heroId))),
        (0.2f, () => Key(KeyCode.Escape)),
        (1.4f, () => Line("main-hero " + UserDataManager.Instance.GetHeroUse() + " preview " + PreviewHero())),
        (0.2f, () => Press(UIManager.strUIMain, "BtnWeapon")),
        (1.2f, () => PickLocked(UIManager.strUIWeaponPage, "WeaponList/Grid", out _weaponId)),
        (1.4f, () => Shot(WeaponShot, "weapon-locked " + _weaponId + " price " + Price(UIManager.strUIWeaponPage))),
        (0.2f, () => Press(UIManager.strUIWeaponPage, "BuyArea/BtnBuy")),
        (1.6f, () => Line("weapon-unlocked " + _weaponId + " owned " + Owned(UserDataManager.Instance.m_userInfo.weaponList, _weaponId))),
        (0.2f, () => Press(UIManager.strUIWeaponPage, "BtnBack")),
        (1.4f, () => Line("main-weapon " + UserDataManager.Instance.GetWeaponUse())),
        (0.2f, () => Press(UIManager.strUIMain, "BtnSystemSet")),
        (1.0f, () => _hand.DragSlider(Find<Slider>(UIManager.strSystemSet, "bg/MusicSlider"), MusicTarget)),
        (0.6f, () => Shot(SettingsShot, "music " + SoundManager.GetAudioBGVolumns().ToString("0.00", CultureInfo.InvariantCulture))),
        (0.2f, () => Press(UIManager.strSystemSet, "bg/ChinaLanguage")),
        (0.8f, () => Shot(SettingsChineseShot, "language " + LanguageManager._instance.CurrentLanguage)),
        (0.2f, () => Press(UIManager.strSystemSet, "bg/EnLanguage")),
        (0.6f, () => Line("language " + LanguageManager._instance.CurrentLanguage)),
        (0.2f, () => Key(KeyCode.Escape)),
        (1.0f, () => Line("settings-closed " + (Shown(UIManager.strSystemSet) == null))),
        (0.2f, () => Key(KeyCode.Escape)),
        (1.0f, () => Shot(ExitShot, "exit-dialog " + (Shown(UIManager.strExitPanel) != null))),
        (0.2f, () => Done = Press(UIManager.strExitPanel, "bg/BtnSure")),
    };

    private static StateType? Flow() => GameManager.Instance.gameStateManager?.currentStateType;

    private static GUIControl? Shown(string name)
    {
        var go = UIManager.GetUI(name);
        if (go == null || !go.activeInHierarchy) return null;
        var screen = go.GetComponent<GUIControl>();
        return screen == null || screen.IsHiding ? null : screen;
    }

    private static T? Find<T>(string screen, string path) where T : Component
        => UIManager.GetUI(screen)?.transform.Find(path)?.gameObject.GetComponent<T>();

    private bool Press(string screen, string path) => _hand.Click(UIManager.GetUI(screen)?.transform.Find(path)?.gameObject);

    private static bool Key(KeyCode key)
    {
        Runtime.Current.Input.Tap(key);
        return true;
    }

    private bool Line(string text)
    {
        Say("tour: " + text);
        return true;
    }

    private bool Shot(string name, string text)
    {
        _shot = name;
        return Line(text);
    }

    /// <summary>Clicks the first locked card whose level and price the player can meet; its id goes to <paramref name="id"/>.</summary>
    private bool PickLocked(string screen, string gridPath, out int id)
    {
        id = -1;
        var grid = UIManager.GetUI(screen)?.transform.Find(gridPath);
        if (grid == null) return false;
        var user = UserDataManager.Instance.m_userInfo;
        for (var i = 0; i < grid.childCount; i++)
        {
            var item = grid.GetChild(i).gameObject;
            if (!ShopPage.IsLocked(item)) continue;
            var (itemId, level, price) = Entry(screen, item);
            if (level > user.level || price > user.coinNum) continue;
            id = itemId;
            return _hand.Click(item);
        }
        return false;
    }

    private static (int id, int level, int price) Entry(string screen, GameObject item)
    {
        if (screen == UIManager.strUICharacterPage)
        {
            var page = UIManager.GetUI(screen)!.GetComponent<UICharacterPage>()!;
            return page.idGODic.TryGetValue(item, out var h) ? (h.m_CharacterId, h.m_UnlockLevel, h.m_NeedCoinNum) : (-1, int.MaxValue, int.MaxValue);
        }
        var weapons = UIManager.GetUI(screen)!.GetComponent<UIWeaponPage>()!;
        return weapons.idGODic.TryGetValue(item, out var w) ? (w.id, w.m_UnlockLevel, w.m_NeedCoinNum) : (-1, int.MaxValue, int.MaxValue);
    }

    private static string Price(string screen) => Find<Text>(screen, "BuyArea/BtnBuy/Text")?.text ?? "";

    private static bool Owned(List<int> list, int id) => list.Contains(id);

    /// <summary>The hero the main screen's preview shows.</summary>
    private static int PreviewHero()
    {
        foreach (var (id, model) in CameraManager.instance.idShow3DDic)
            if (model.IsAlive() && model.activeInHierarchy) return id;
        return -1;
    }
}
