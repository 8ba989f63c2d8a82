/*
 * Holds the result screen's elements and its way in and out. FindElements looks them up once and
 * notes the home position of the rows, which the slide-in started by SetBattleInfo needs. Each
 * time the panel is enabled, PopIn reveals it after a short delay. Both buttons go through
 * ToSettlement with an action that clears the battle and changes the game state; it normally runs
 * when the settlement screen closes, so the battle's data stay until then.
 */
using System.Collections;
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// The result of a battle: place (battle royale) or survival time (death-match), battle level, kills, picked coins,
/// coins and experience won. <see cref="SetBattleInfo"/> pays the rewards and reports the battle; both buttons pass
/// through the settlement screen and leave the battle through the loading state.
/// </summary>
public partial class UIBattleOver : GUIControl
{
    public const float ShadeAlpha = 0.7f;
    public const float PopDelay = 0.2f;
    public const float RowStartX = 1100f;

    public override string Name => nameof(UIBattleOver);

    public GameObject? EffWinGo;
    public Sprite[] rankSprites = Array.Empty<Sprite>();

    /// <summary>The card that tells what finished the user (set on the template).</summary>
    public DeathRecapView? recap;
    public Sprite[] TitleBgShow = Array.Empty<Sprite>();

    public CanvasGroup? bgGroup;
    public Transform? bg;
    public Image? shadow;
    public Button? btnMain;
    public Button? btnAgain;
    public Image? titleBg;
    public Text? txtTitle;
    public GameObject? swing;
    public Transform? gameTimeRow;
    public Text? txtGameTime;
    public Transform? finalRankRow;
    public Image? forwardRank;
    public Text? txtRank;
    public Transform? finalLevelRow;
    public Text? txtLevel;
    public Transform? finalDefeatRow;
    public Text? txtDefeat;
    public Transform? pickCoinRow;
    public Text? txtPickCoin;
    public Text? txtCoin;
    public Text? txtExp;

    /// <summary>Each row's local x in the template, where it slides back to.</summary>
    public readonly Dictionary<Transform, float> rowHomeX = new();

    private bool _found;
    private Coroutine? _medalPulse;
    /// <summary>
    /// The sequence of the level, kills and picked-coin rows, kept so that the next slide-in can
    /// stop it.
    /// </summary>
    private Sequence? _rows;

    public override void Awake()
    {
        base.Awake();
        FindElements();
    }

    private void FindElements()
    {
        // Awake, OnEnable and SetBattleInfo all call this, and whichever comes first does the
        // work. A second pass would wire the buttons again and could take a row's position in
        // mid-slide as its home.
        if (_found) return;
        _found = true;
        var t = transform;
        bg = t.Find("bg");
        bgGroup = bg?.gameObject.GetComponent<CanvasGroup>();
        shadow = t.Find("Shadow")?.gameObject.GetComponent<Image>();
        btnMain = UiButtons.Wire(t, "bg/BtnMain", OnBtnMainClicked);
        btnAgain = UiButtons.Wire(t, "bg/BtnAgain", OnBtnAgainClicked);
        titleBg = t.Find("bg/TitleBg")?.gameObject.GetComponent<Image>();
        txtTitle = t.Find("bg/TitleBg/Title")?.gameObject.GetComponent<Text>();
        swing = t.Find("Swing")?.gameObject;
        gameTimeRow = Row("bg/GameTime");
        txtGameTime = Label("bg/GameTime/gameTime");
        finalRankRow = Row("bg/FinalRank");
        forwardRank = t.Find("bg/FinalRank/forwardRank")?.gameObject.GetComponent<Image>();
        txtRank = Label("bg/FinalRank/TxtRankReawrd");
        finalLevelRow = Row("bg/FinalLevel");
        txtLevel = Label("bg/FinalLevel/TxtDefeatReawrd");
        finalDefeatRow = Row("bg/FinalDefeat");
        txtDefeat = Label("bg/FinalDefeat/TxtSeekReawrd");
        pickCoinRow = Row("bg/PickCoinNum");
        txtPickCoin = Label("bg/PickCoinNum/TxtSeekReawrd");
        txtCoin = Label("bg/CoinItem/Coin");
        txtExp = Label("bg/ExpItem/Exp");
    }

    /// <summary>
    /// Finding a row also stores its x as home, so this must run before SlideRowsIn moves anything.
    /// A missing row gives null and no entry.
    /// </summary>
    private Transform? Row(string path)
    {
        var row = transform.Find(path);
        if (row != null) rowHomeX[row] = row.localPosition.X;
        return row;
    }

    private Text? Label(string path) => transform.Find(path)?.gameObject.GetComponent<Text>();

    /// <summary>Each appearance: the shade at once, the panel a moment later with a little pop.</summary>
    public override void OnEnable()
    {
        FindElements();
        // The panel is hidden by alpha, not deactivated, so its rows and texts can be filled and
        // animated during the delay.
        if (bgGroup != null) bgGroup.alpha = 0f;
        if (shadow != null)
        {
            // Only alpha is replaced; the red, green and blue of the template stay.
            var c = shadow.color;
            c.a = ShadeAlpha;
            shadow.color = c;
        }
        StartCoroutine(PopIn());
    }

    private IEnumerator PopIn()
    {
        yield return new WaitForSeconds(PopDelay);
        if (bgGroup != null) bgGroup.alpha = 1f;
        bg?.DOPunchScale(new Vector3(0.1f), 0.2f, 1, 1f);
    }

    public void OnBtnMainClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        ToSettlement(() =>
        {
            BattleInfoController.Instance.Clear();
            GameManager.Instance.gameStateManager?.ChangeState(FSM.StateType.GAME_STATE_LOADING,
                new List<object?> { GameStateLoading.LOADING_TYPE_LOGIN, SceneLoadManager.strMain });
            EventUtil.LogEvent(EventUtil.CLICK_BATTL_OVER_MAIN);
        });
    }

    public void OnBtnAgainClicked()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        ToSettlement(() =>
        {
            var battle = BattleInfoController.Instance;
            // Read before Clear, so the rematch loads the scene just played whatever Clear resets.
            var scene = battle.m_SceneName;
            battle.Clear();
            GameManager.Instance.gameStateManager?.ChangeState(FSM.StateType.GAME_STATE_LOADING,
                new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, scene });
            EventUtil.LogEvent(EventUtil.CLICK_BATTL_OVER_AGAIN);
        });
    }

    /// <summary>The settlement screen takes over, with what to do when it closes.</summary>
    private static void ToSettlement(Action onClose)
    {
        // Shown first because UISettlementPanel.OnEnable completes tweens still running. Show
        // starts the new ones, and enabling the screen after it would jump them to their end.
        UIManager._show(UIManager.strSettlementPanel, false);
        UIManager._hide(UIManager.strUIBattleOver, false);
        var settlement = UIManager.GetUI(UIManager.strSettlementPanel)?.GetComponent<UISettlementPanel>();
        // The panel keeps onClose and runs it from its close button. Without a panel it runs at
        // once, so the user still leaves the battle.
        if (settlement != null) settlement.Show(onClose);
        else onClose();
    }
}
