using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// The multi-kill tips: two to five kills by the user, each within 10 seconds of the one before, show the tip for
/// the count for a moment. The same victim reported again within 3 seconds is one kill. Every kill by the user sounds
/// its sting, a kill in a row the fanfare.
/// </summary>
public class KillTipsControl : Behaviour, DelayedCalls.ITarget
{
    public const float Kill_Count_Interval = 10.0f;
    public const float CorrectTime = 3.0f;
    public const float TipShowTime = 1.5f;

    public GameObject? killTipsTwo;
    public GameObject? killTipsThree;
    public GameObject? killTipsFour;
    public GameObject? killTipsFive;
    public bool m_InitUI;
    public float lastKillTime;
    public int countKillNum;
    public Tween? currentAnim;
    public string lastKill = "";

    private const int HideTip = 0;

    private readonly Action<List<object?>> _onBattleKilled;
    private bool _hidePending;

    // The pop-up's tween object serves the next one once it is over, so the reference to it goes when it ends.
    private readonly Action _onTipShown;

    public KillTipsControl()
    {
        _onBattleKilled = OnBattleKilled;
        _onTipShown = () => currentAnim = null;
    }

    public void Init()
    {
        if (!m_InitUI)
        {
            m_InitUI = true;
            killTipsTwo = transform.Find("KillTipsTwo")?.gameObject;
            killTipsThree = transform.Find("KillTipsThree")?.gameObject;
            killTipsFour = transform.Find("KillTipsFour")?.gameObject;
            killTipsFive = transform.Find("KillTipsFive")?.gameObject;
        }
        gameObject.SetActive(false);
        DOTween.Manager.Reserve<System.Numerics.Vector3>(1);
        var bus = MessageEventManager.Instance;
        // Shown again for every battle: one registration, however often.
        bus?.RemoveListener(MessageEventManager.EventType.BATTLE_KILLED, _onBattleKilled);
        bus?.RegisterListener(MessageEventManager.EventType.BATTLE_KILLED, _onBattleKilled);
    }

    public void Reset()
    {
        countKillNum = 0;
        lastKillTime = 0f;
        lastKill = "";
        StopAnim();
        HideTips();
        MessageEventManager.Instance?.RemoveListener(MessageEventManager.EventType.BATTLE_KILLED, _onBattleKilled);
    }

    public override void OnDestroy()
        => MessageEventManager.Instance?.RemoveListener(MessageEventManager.EventType.BATTLE_KILLED, _onBattleKilled);

    /// <summary>[0] killer id, [1] killed id.</summary>
    public void OnBattleKilled(List<object?> args)
    {
        MessageEventManager.BattleKilled.Read(args, out var killer, out var killedOrNull, out _, out _);
        if (killer == null || killer != MapItemGenerator.Instance.m_UserMapId) return;
        var killed = killedOrNull ?? "";
        var now = Time.time;
        if (killed == lastKill && now - lastKillTime < CorrectTime) return;
        lastKill = killed;
        countKillNum = now - lastKillTime > Kill_Count_Interval ? 1 : countKillNum + 1;
        lastKillTime = now;
        // The one place that counts the user's kills picks the sound, so a kill in a row is not cut off by the plain one.
        SoundManager.PlayEffAudio(countKillNum < 2 ? AppConst.Audio_Kill : AppConst.Audio_MultiKill);
        if (countKillNum < 2)
        {
            gameObject.SetActive(false);
            return;
        }
        StopAnim();
        gameObject.SetActive(true);
        HideTips();
        var tip = countKillNum switch { 2 => killTipsTwo, 3 => killTipsThree, 4 => killTipsFour, _ => killTipsFive };
        if (tip == null) return;
        tip.SetActive(true);
        currentAnim = PlayTip(tip.transform).SetRecyclable().OnComplete(_onTipShown);
        // Hidden after the show time unless the panel is switched off before, as a task on it would be.
        DelayedCalls.Instance.After(this, TipShowTime, this, HideTip);
        _hidePending = true;
    }

    /// <summary>
    /// The tip pops up from small and settles at its size, overshooting it by only a few per cent: the kill notice and
    /// the safe-zone note sit just above it, and a tip that started large would cover them.
    /// </summary>
    private static Tweener<System.Numerics.Vector3> PlayTip(Transform tip)
    {
        tip.localScale = new System.Numerics.Vector3(0.6f);
        return tip.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
    }

    void DelayedCalls.ITarget.OnDelayed(int what)
    {
        currentAnim = null;
        _hidePending = false;
        gameObject.SetActive(false);
    }

    private void StopAnim()
    {
        if (currentAnim != null && currentAnim.IsActive()) currentAnim.Kill();
        currentAnim = null;
        // A newer tip keeps the whole show time: the hiding of the one before must not cut it short.
        if (_hidePending) DelayedCalls.Instance.Cancel(this, HideTip);
        _hidePending = false;
    }

    private void HideTips()
    {
        killTipsTwo?.SetActive(false);
        killTipsThree?.SetActive(false);
        killTipsFour?.SetActive(false);
        killTipsFive?.SetActive(false);
    }
}
