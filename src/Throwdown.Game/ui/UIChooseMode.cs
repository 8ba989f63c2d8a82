using System.Globalization;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The mode choice: endless (death-match) or battle royale on a battle scene drawn at random, today's challenge, or
/// back to the main screen. The difficulty row below sets how hard the opponents fight, kept in the preferences.
/// </summary>
public class UIChooseMode : GUIControl
{
    public override string Name => nameof(UIChooseMode);

    /// <summary>A chosen level's button is lit; the others stay dim.</summary>
    public static readonly Color ChosenFace = UiPalette.Orange;
    public static readonly Color ChosenBase = UiPalette.OrangeDeep;

    private bool _wired;
    private Text? _difficultyDesc;
    private Text? _dailyBest;

    public static string DifficultyButton(BattleDifficulty level) => "Btn" + char.ToUpperInvariant(level.Name[0]) + level.Name[1..];

    public override void Awake()
    {
        base.Awake();
        Wire();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Wire();
        ShowDifficulty(BattleDifficulty.Stored());
        ShowDailyBest();
    }

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        transform.Find("BtnDeathMatch")?.gameObject.GetComponent<Button>()?.onClick.AddListener(OnDeathMatch);
        transform.Find("BtnBattleRoyale")?.gameObject.GetComponent<Button>()?.onClick.AddListener(OnBattleRoyale);
        transform.Find("BtnDaily")?.gameObject.GetComponent<Button>()?.onClick.AddListener(OnDaily);
        transform.Find("BtnBack")?.gameObject.GetComponent<Button>()?.onClick.AddListener(OnBtnBackClicked);
        foreach (var level in BattleDifficulty.All)
        {
            var chosen = level;
            transform.Find("Difficulty/" + DifficultyButton(level))?.gameObject.GetComponent<Button>()?.onClick.AddListener(() => OnDifficulty(chosen));
        }
        _difficultyDesc = transform.Find("Difficulty/Desc")?.gameObject.GetComponent<Text>();
        _dailyBest = transform.Find("BtnDaily/Best/Text")?.gameObject.GetComponent<Text>();
    }

    public void OnDeathMatch()
    {
        StartBattle(GameStateBattle.BattleMode_DeathMatch);
        EventUtil.LogEvent(EventUtil.CLICK_ENDLESS);
    }

    public void OnBattleRoyale()
    {
        StartBattle(GameStateBattle.BattleMode_BattleRoyale);
        EventUtil.LogEvent(EventUtil.CLICK_BATTLE_ROYALE);
    }

    /// <summary>Today's battle: its own arena and seed, at Normal, so every player of the day meets the same one.</summary>
    public void OnDaily()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        var daily = DailyChallenge.Today();
        var battle = BattleInfoController.Instance;
        battle.m_Daily = daily;
        battle.m_Difficulty = BattleDifficulty.Normal;
        GameManager.Instance.gameStateManager?.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, daily.Scene });
        battle.m_BattleMode = daily.Mode;
    }

    public void OnDifficulty(BattleDifficulty level)
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        BattleDifficulty.Store(level);
        ShowDifficulty(level);
    }

    public void OnBtnBackClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.ShowAndHide(UIManager.strUIMain, this, true);
        GameManager.Instance.gameStateManager?.ChangeState(StateType.GAME_STATE_MAIN, new List<object?>());
    }

    /// <summary>Lights the chosen level's button and says what it changes.</summary>
    private void ShowDifficulty(BattleDifficulty chosen)
    {
        foreach (var level in BattleDifficulty.All)
        {
            var button = transform.Find("Difficulty/" + DifficultyButton(level));
            if (button == null) continue;
            var on = level == chosen;
            var baseImage = button.gameObject.GetComponent<Image>();
            if (baseImage != null) baseImage.color = on ? ChosenBase : UiPalette.Navy;
            var face = button.Find("Face")?.gameObject.GetComponent<Image>();
            if (face != null) face.color = on ? ChosenFace : UiPalette.NavySoft;
        }
        if (_difficultyDesc != null) _difficultyDesc.text = LanguageManager.instance.GetLangeageByKey(chosen.DescriptionKey) ?? "";
    }

    /// <summary>The daily card's foot: today's best result, or that today is still to play.</summary>
    private void ShowDailyBest()
    {
        if (_dailyBest == null) return;
        var today = DailyChallenge.Today();
        var best = DailyResultBook.Load().Of(today.Date);
        var language = LanguageManager.instance;
        _dailyBest.text = best == null
            ? today.DateText + "  ·  " + (language.GetLangeageByKey(LanguageKeys.keyDailyNone) ?? "")
            : today.DateText + "  ·  " + string.Format(CultureInfo.InvariantCulture, language.GetLangeageByKey(LanguageKeys.keyDailyBest) ?? "{0} {1}", best.place, best.kills);
    }

    /// <summary>The battle mode is set right after the request: the battle reads it only once its scene has loaded.</summary>
    private static void StartBattle(int mode)
    {
        var battle = BattleInfoController.Instance;
        battle.PrepareOrdinaryBattle();
        var scenes = SceneLoadManager.strBattles;
        var scene = scenes[Rng.Range(0, scenes.Length)];
        GameManager.Instance.gameStateManager?.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, scene });
        battle.m_BattleMode = mode;
    }
}
