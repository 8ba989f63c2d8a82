/*
 * Shows the player's coins and animates each change to them. Enabling the bar reloads the user
 * record from storage, writes the amount to the label and subscribes to the UPDATE_GOLD message;
 * disabling it unsubscribes. Each message reaches UpdateCoinNum, which launches flying coins for a
 * gain or flashes the icon burst otherwise, then tweens the label between the two amounts. The
 * waits of both effects run as coroutines on TaskRunner, so they check that their objects are
 * still alive before touching them.
 */
using System.Collections;
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

/// <summary>
/// The top bar above every menu screen: the coin counter. Coins gained burst out around the bar's origin and fly to
/// the coin icon; coins spent flash a burst on the icon; the counter counts to the new amount either way.
/// </summary>
public class UITopPanel : Behaviour
{
    public const string ObjectName = "UITopPanel";
    public const string CoinNumPath = "RightTopBar/CoinNum";
    public const string BurstPath = "RightTopBar/CoinIcon/ExplosionCoin";
    public const int FlyCoinCount = 20;
    public const float CountTime = 0.5f;
    public const float BurstTime = 1.2f;

    /// <summary>Template of one flying coin.</summary>
    public GameObject? coinPre;

    /// <summary>Where the coins fly to: the coin icon.</summary>
    public Transform? targetPos;

    public Text? coinNum;
    public UserInfo? userInfo;
    public List<GameObject> coinList = new();

    private Action<List<object?>>? _onGold;

    public override void OnEnable()
    {
        coinNum = transform.Find(CoinNumPath)?.gameObject.GetComponent<Text>();
        var users = UserDataManager.Instance;
        users.m_userInfo = users.GetObjectByKey<UserInfo>(PlayerPrefsManager.USERINFO);
        userInfo = users.m_userInfo;
        if (coinNum != null) coinNum.text = userInfo.coinNum.ToString();
        // The delegate is created once and kept, so OnDisable removes the same instance that was
        // registered here.
        _onGold ??= UpdateCoinNum;
        MessageEventManager.Instance?.RegisterListener(MessageEventManager.EventType.UPDATE_GOLD, _onGold);
    }

    public override void OnDisable()
    {
        if (_onGold != null) MessageEventManager.Instance?.RemoveListener(MessageEventManager.EventType.UPDATE_GOLD, _onGold);
    }

    /// <summary>[coins before (int), coins after (int)].</summary>
    public void UpdateCoinNum(List<object?> args)
    {
        if (args == null || !MessageEventManager.UpdateGold.Read(args, out var before, out var after)) return;
        // Equal amounts take the else branch too: 100 to 100 flashes the burst.
        if (after > before) FlyCoinToTarget(before, after);
        else
        {
            var burst = transform.Find(BurstPath)?.gameObject;
            if (burst != null) TaskRunner.Instance().StartTask(DelayFade(burst));
        }
        var label = coinNum;
        float shown = before;
        DOTween.To(() => shown, v =>
        {
            shown = v;
            // The cast drops the fraction, so 129.7 shows as 129. A final amount of zero or less
            // shows "0" from the first step instead of counting down.
            if (label.IsAlive()) label.text = after <= 0 ? "0" : ((int)v).ToString();
        }, after, CountTime).SetTarget(this);
    }

    public void FlyCoinToTarget(int beforeNum, int AfterNum)
    {
        // Coins of an earlier gain may still be in flight; clearing only forgets them, and each
        // one still destroys itself when it lands.
        coinList.Clear();
        if (coinPre == null) return;
        for (var i = 0; i < FlyCoinCount; i++)
        {
            var coin = Instantiate(coinPre, transform);
            var t = coin.transform;
            t.localPosition = Vector3.Zero;
            t.localScale = new Vector3(0.3f);
            t.DOScale(0.6f, 0.2f);
            var x = Rng.Range(-200, 200);
            var y = Rng.Range(-150, 150);
            // The scatter takes 0.03 s and the growth 0.2 s, while delayFlyCoin waits at least 0.2
            // s, so a coin spreads out before it heads for the icon.
            t.DOLocalMove(new Vector3(x, y, 0f), 0.03f).SetEase(Ease.InBack);
            coinList.Add(coin);
        }
        var runner = TaskRunner.Instance();
        foreach (var coin in coinList) runner.StartTask(delayFlyCoin(coin));
    }

    public IEnumerator DelayFade(GameObject target)
    {
        target.SetActive(true);
        yield return new WaitForSeconds(BurstTime);
        if (target.IsAlive()) target.SetActive(false);
    }

    public IEnumerator delayFlyCoin(GameObject coin)
    {
        yield return new WaitForSeconds(Rng.Range(0.2f, 0.5f));
        if (!coin.IsAlive()) yield break;
        var t = coin.transform;
        t.DOScale(0.4f, 0.5f);
        // Without a target the coin shrinks where it is and is still removed after 0.5 s.
        var target = targetPos != null ? targetPos.position : t.position;
        t.DOMove(target, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            coinList.Remove(coin);
            Destroy(coin);
        });
    }
}
