using System.Globalization;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// After a battle: the account's experience bar fills with what the battle earned, level by level, and the next
/// weapons that unlock with level are previewed (unlocking as the bar passes their level). Closing it runs what
/// the battle-over screen asked for.
/// </summary>
public partial class UISettlementPanel : GUIControl
{
    public const float StepTime = 1f;

    public override string Name => nameof(UISettlementPanel);

    public Text? levelText;
    public Slider? expProgress;
    public Text? expText;
    public Button? CloseBtn;
    public NextRewardView[] nextRewardViews = Array.Empty<NextRewardView>();
    public Text? CloseText;
    public Text? nextRewardText;

    public int oldUserLevel;
    public int oldCurrentExp;
    public int addExp;
    public int totalExp;
    public Action? gameOverCallback;
    public Tween? expTextTween;
    public List<int> nextRewardUnlockLevelDic = new();

    /// <summary>The level the bar shows now (grows with each level-up of the animation).</summary>
    public int shownLevel;

    /// <summary>Level-ups the current animation has shown so far.</summary>
    public int levelUps;

    private Tween? _barTween;
    private bool _bound;

    public override void Awake()
    {
        base.Awake();
        if (!_bound)
        {
            _bound = true;
            CloseBtn?.onClick.AddListener(OnClose);
        }
        if (CloseText != null) CloseText.text = LanguageManager.instance.GetLangeageByKey(LanguageKeys.keyOK) ?? "";
        if (nextRewardText != null) nextRewardText.text = LanguageManager.instance.GetLangeageByKey(LanguageKeys.keyNextReward) ?? "";
    }

    /// <summary>A new showing never waits for the last one's animation.</summary>
    public override void OnEnable()
    {
        if (_barTween != null && _barTween.IsActive()) _barTween.Complete();
        if (expTextTween != null && expTextTween.IsActive()) expTextTween.Complete();
    }

    /// <summary>The account before the battle pays: its level and the experience within it; the battle's experience to add.</summary>
    public void SetUserData(int userLevel, int currentUserExp)
    {
        oldUserLevel = userLevel;
        oldCurrentExp = currentUserExp;
        addExp = BattleInfoController.Instance.GetRewardExp();
    }

    /// <summary>Keeps <paramref name="callback"/> for the close button and starts the bar.</summary>
    public void Show(Action? callback)
    {
        gameOverCallback = callback;
        KillTweens();
        levelUps = 0;
        shownLevel = oldUserLevel;
        totalExp = ConfigManager.instance.GetUserExpByLevl(oldUserLevel);
        PrepareRewards(oldUserLevel);
        SetLevelText(shownLevel);
        if (totalExp - oldCurrentExp < addExp)
        {
            Animate(oldCurrentExp, totalExp, totalExp, () => LevelUp(addExp, oldCurrentExp));
        }
        else
        {
            Animate(oldCurrentExp, oldCurrentExp + addExp, totalExp, null);
        }
    }

    /// <summary>
    /// The bar was full: one level more. What is left of <paramref name="toAdd"/> once the level that started at
    /// <paramref name="startedAt"/> is complete goes into the next level, and again while it fills that one too.
    /// </summary>
    private void LevelUp(int toAdd, int startedAt)
    {
        var left = toAdd - (totalExp - startedAt);
        shownLevel++;
        levelUps++;
        UnlockRewards(shownLevel);
        SetLevelText(shownLevel);
        if (expProgress != null) expProgress.value = 0f;
        totalExp = ConfigManager.instance.GetUserExpByLevl(shownLevel);
        // A level that needs nothing (or the top level) would fill for ever.
        if (left < totalExp || totalExp <= 0 || shownLevel >= UserDataManager.maxLevel)
        {
            Animate(0, left, totalExp, null);
            return;
        }
        Animate(0, totalExp, totalExp, () => LevelUp(left, 0));
    }

    /// <summary>Bar and text go from <paramref name="from"/> to <paramref name="to"/> of <paramref name="total"/> in one second.</summary>
    private void Animate(int from, int to, int total, Action? then)
    {
        if (expProgress != null)
        {
            expProgress.value = Fraction(from, total);
            var bar = expProgress;
            _barTween = DOTween.To(() => bar.value, v => bar.value = v, Fraction(to, total), StepTime).SetEase(Ease.Linear).SetTarget(this);
        }
        ShowExp(from, total);
        expTextTween = DOTween.To(() => (float)from, v => ShowExp((int)MathF.Round(v), total), to, StepTime).SetEase(Ease.Linear).SetTarget(this);
        if (then != null) expTextTween.OnComplete(then);
    }

    private static float Fraction(int value, int total) => total > 0 ? Math.Clamp((float)value / total, 0f, 1f) : 1f;

    private void ShowExp(int value, int total)
    {
        if (expText != null) expText.text = value.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    private void SetLevelText(int level)
    {
        if (levelText != null) levelText.text = "Lv. " + level.ToString(CultureInfo.InvariantCulture);
    }

    private void KillTweens()
    {
        if (_barTween != null && _barTween.IsActive()) _barTween.Kill();
        if (expTextTween != null && expTextTween.IsActive()) expTextTween.Kill();
        _barTween = null;
        expTextTween = null;
    }

    public void OnClose()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager._hide(UIManager.strSettlementPanel, false);
        var callback = gameOverCallback;
        gameOverCallback = null;
        callback?.Invoke();
    }
}
