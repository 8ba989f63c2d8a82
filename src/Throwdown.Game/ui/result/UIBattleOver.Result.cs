/*
 * Turns the finished battle's figures into the result screen, then pays and reports them.
 * SetBattleInfo is the way in: it reads BattleInfoController, picks the battle royale or
 * death-match layout, starts the row animation, and goes on to the recap, the records, the payment
 * and the tasks. SlideRowsIn only displays the rewards, while PayAndReport adds them to the
 * account. The animation depends on rowHomeX, which FindElements fills before any row is moved.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

// Filling the screen, paying the rewards and reporting the battle.
public partial class UIBattleOver
{
    public const string HeroVictory = "victory";
    public const string HeroDefeat = "defeat";
    public const float MedalPulseInterval = 2f;

    /// <summary>Shows the battle just played, pays its coins and experience and reports it; once per battle.</summary>
    public void SetBattleInfo()
    {
        FindElements();
        var battle = BattleInfoController.Instance;
        var tasks = TaskInfoController.Instance;
        if (battle.IsBattleRoyale)
        {
            finalRankRow?.gameObject.SetActive(true);
            gameTimeRow?.gameObject.SetActive(false);
            var place = battle.rankIndex;
            // Place 4 or worse shows its number as text, better places a medal picture. Place 5
            // gives the defeat title and "5", place 2 the game-over title with rankSprites[1], and
            // place 1 the victory title.
            if (place >= 4)
            {
                SetTitle(1, LanguageKeys.keyDefeat);
                swing?.SetActive(false);
                EffWinGo?.SetActive(false);
                if (txtRank != null)
                {
                    txtRank.gameObject.SetActive(true);
                    txtRank.text = Decimal(place);
                }
                forwardRank?.gameObject.SetActive(false);
                CameraManager.instance.TrigHeroAnim(HeroDefeat);
            }
            else
            {
                SetTitle(0, place == 1 ? LanguageKeys.keyVictory : LanguageKeys.keyGameOver);
                EffWinGo?.SetActive(true);
                swing?.SetActive(true);
                txtRank?.gameObject.SetActive(false);
                if (forwardRank != null)
                {
                    forwardRank.gameObject.SetActive(true);
                    // Places 1 to 3 take medals 1 to 3, each only if the template has it.
                    if (place >= 1 && rankSprites.Length >= place) forwardRank.sprite = rankSprites[place - 1];
                    // The pulse runs on TaskRunner, not on this panel, and ends by itself only
                    // when the medal is gone or switched off. An earlier one may still be running,
                    // and without the stop two loops would punch the same medal.
                    if (_medalPulse != null) TaskRunner.Instance().StopTask(_medalPulse);
                    _medalPulse = TaskRunner.Instance().StartTask(MedalPulse(forwardRank.transform));
                }
                if (place == 1)
                {
                    // The win task gets a new running count, its stored number plus one (2 becomes
                    // 3), while the kill and movement tasks below are given this battle's own
                    // figure. On null nothing is raised.
                    var win = tasks.GetToDoTaskInfo((int)TaskType.TYPEONE_WIN_NUM);
                    if (win != null)
                        MessageEventManager.TaskInfoCompleteProcess.Raise((int)TaskType.TYPEONE_WIN_NUM, win.currentNum + 1f);
                }
                CameraManager.instance.TrigHeroAnim(HeroVictory);
            }
            SlideRowsIn(1);
            EventUtil.LogEventKeyValue(EventUtil.PLAYER_BATTLE, EventUtil.PLAYER_ROYALE_RANK, Decimal(place));
        }
        else
        {
            SetTitle(0, LanguageKeys.keyGameOver);
            swing?.SetActive(true);
            finalRankRow?.gameObject.SetActive(false);
            gameTimeRow?.gameObject.SetActive(true);
            if (txtGameTime != null) txtGameTime.text = Seconds(battle.m_BattleTime);
            if (tasks.GetToDoTaskInfo((int)TaskType.TYPEONE_DEFEAT_ENEMY_NUM) != null)
                MessageEventManager.TaskInfoCompleteProcess.Raise((int)TaskType.TYPEONE_DEFEAT_ENEMY_NUM, battle.m_killNum);
            SlideRowsIn(0);
        }

        // ShowForUser also hides the card when the user did not fall, so it is called after either
        // mode.
        recap?.ShowForUser();
        if (txtLevel != null) txtLevel.text = Decimal(battle.m_BattleLevel);
        if (txtDefeat != null) txtDefeat.text = Decimal(battle.m_killNum);
        if (txtPickCoin != null) txtPickCoin.text = Decimal(battle.seekReward);

        RecordBests(battle);
        PayAndReport(battle);

        var move = tasks.GetToDoTaskInfo((int)TaskType.CONTROLL_MOVE);
        if (move != null && move.taskType == (int)TaskType.CONTROLL_MOVE)
            MessageEventManager.TaskInfoCompleteProcess.Raise((int)TaskType.CONTROLL_MOVE, battle.moveDistance);
        // Counted only after the task events above are raised, so an entry that a listener adds
        // during those calls is still sent.
        if (tasks.CommitTaskAbout.taskList.Count > 0) TaskRunner.Instance().StartTask(CommitTasks(tasks.CommitTaskAbout));

        EventUtil.LogEventKeyValue(EventUtil.PLAYER_BATTLE, EventUtil.PLAYER_ENDLESS_KILL, Decimal(battle.m_killNum));
        EventUtil.LogEventKeyValue(EventUtil.PLAYER_BATTLE, EventUtil.PLAYER_ENDLESS_LEVEL, Decimal(battle.m_BattleLevel));
        EventUtil.LogEventKeyValue(EventUtil.PLAYER_BATTLE, EventUtil.PLAYER_ENDLESS_TIME, Decimal(battle.m_BattleTime));
    }

    /// <summary>The rewards go into the account, which is then reported (and kept) with the battle.</summary>
    private static void PayAndReport(BattleInfoController battle)
    {
        // The account is changed first so that the snapshot below holds the totals after payment.
        // UISettlementPanel.SetUserData wants the level and experience from before it, so those
        // must be read before this runs.
        var users = UserDataManager.Instance;
        users.AddExp(battle.GetRewardExp());
        users.AddCoin(battle.GetRewardCoin());

        var user = users.m_userInfo;
        // The lists are copied into arrays, so later changes to the account's lists do not alter
        // this report; a missing list is sent as an empty one.
        var game = new CommitGameInfo
        {
            coinNum = user.coinNum,
            expNum = user.expNum,
            level = user.level,
            weaponList = user.weaponList?.ToArray() ?? Array.Empty<int>(),
            characterList = user.characterList?.ToArray() ?? Array.Empty<int>(),
        };
        WebManager.instance.SendCommitGameInfo(game);
        users.SaveObjectInKey(PlayerPrefsManager.GAMEINFO, game);

        // Carries what this one battle earned, whereas the game info above carries the account's
        // totals.
        var report = new CommitBattleInfo
        {
            gameTime = battle.m_BattleTime,
            gameKills = battle.m_killNum,
            level = battle.m_BattleLevel,
            rewardCoin = battle.GetRewardCoin(),
            rewardExp = battle.GetRewardExp(),
        };
        WebManager.instance.SendCommitBattleInfo(report);
        users.SaveObjectInKey(PlayerPrefsManager.BATTLEINFO, report);
    }

    /// <summary>
    /// The send happens in the coroutine's first step; the yield break only makes the method an
    /// iterator that StartTask can run.
    /// </summary>
    private static IEnumerator CommitTasks(CommitTaskAbout commits)
    {
        WebManager.instance.SendCommitTaskInfo(commits);
        yield break;
    }

    /// <summary>Title picture 0 (a win, and every death-match) or 1 (battle royale, 4th or worse), and its words.</summary>
    private void SetTitle(int index, string key)
    {
        if (titleBg != null && index < TitleBgShow.Length) titleBg.sprite = TitleBgShow[index];
        if (txtTitle != null) txtTitle.text = LanguageManager.instance.GetLangeageByKey(key) ?? "";
    }

    /// <summary>
    /// Every row jumps right, then slides home: the place row (style 1) or the time row (style 0), the level, kills
    /// and picked-coin rows one after another, while the coins and then the experience count up.
    /// </summary>
    private void SlideRowsIn(int style)
    {
        // A slide still running from an earlier call would go on moving the rows after they are
        // set back to the start.
        if (_rows != null && _rows.IsActive()) _rows.Kill();
        // The hidden row jumps too. Only x changes, and home comes from rowHomeX because
        // localPosition no longer holds it after the jump.
        foreach (var row in rowHomeX.Keys)
        {
            var p = row.localPosition;
            row.localPosition = new Vector3(RowStartX, p.Y, p.Z);
        }
        // The first row slides on its own in 0.1 seconds, beside the sequence. The other three
        // follow one another in 0.2, 0.3 and 0.4 seconds, so the last is home after 0.9 seconds if
        // all exist.
        var first = style == 1 ? finalRankRow : gameTimeRow;
        if (first != null) first.DOLocalMoveX(Home(first), 0.1f);
        var seq = DOTween.Sequence().SetTarget(this);
        if (finalLevelRow != null) seq.Append(finalLevelRow.DOLocalMoveX(Home(finalLevelRow), 0.2f));
        if (finalDefeatRow != null) seq.Append(finalDefeatRow.DOLocalMoveX(Home(finalDefeatRow), 0.3f));
        if (pickCoinRow != null) seq.Append(pickCoinRow.DOLocalMoveX(Home(pickCoinRow), 0.4f));
        _rows = seq;

        var battle = BattleInfoController.Instance;
        var coins = battle.GetRewardCoin();
        var exp = battle.GetRewardExp();
        ShowCoin(0);
        ShowExp(0);
        // A second sequence beside the rows: coins count up in the first half second, experience
        // in the next. The cast cuts off fractions, so 7.9 shows as 7.
        var counts = DOTween.Sequence().SetTarget(this);
        counts.Append(DOTween.To(() => 0f, v => ShowCoin((int)v), coins, 0.5f).SetEase(Ease.Linear));
        counts.Append(DOTween.To(() => 0f, v => ShowExp((int)v), exp, 0.5f).SetEase(Ease.Linear));
    }

    private float Home(Transform row) => rowHomeX.TryGetValue(row, out var x) ? x : 0f;

    private void ShowCoin(int value)
    {
        if (txtCoin != null) txtCoin.text = Decimal(value);
    }

    private void ShowExp(int value)
    {
        if (txtExp != null) txtExp.text = value == 0 ? "0" : "+" + Decimal(value);
    }

    /// <summary>Every 2 seconds the medal gives a little pulse, for as long as it is shown.</summary>
    private static IEnumerator MedalPulse(Transform medal)
    {
        while (medal.IsAlive() && medal.gameObject.activeSelf)
        {
            yield return new WaitForSeconds(MedalPulseInterval);
            // Checked again because the medal can be destroyed or switched off during the wait.
            if (!medal.IsAlive() || !medal.gameObject.activeSelf) yield break;
            medal.DOPunchScale(new Vector3(0.1f), 0.6f, 1, 1f).SetEase(Ease.InBounce).OnComplete(() =>
            {
                // Sets the exact size after each punch, so that a leftover scale cannot build up
                // over many pulses.
                if (medal.IsAlive()) medal.localScale = Vector3.One;
            });
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Seconds with their unit, in the player's language ("75 s").</summary>
    private static string Seconds(int value)
    {
        // A missing or empty pattern falls back to "{0} s". A translated pattern needs the {0}
        // too, or the number would not appear.
        var pattern = LanguageManager.languageDataDic.GetValueOrDefault(LanguageKeys.keySeconds);
        return string.Format(CultureInfo.InvariantCulture, string.IsNullOrEmpty(pattern) ? "{0} s" : pattern, value);
    }
}
