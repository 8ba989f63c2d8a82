/*
 * Drives the timed and modal parts of the battle HUD. Bus messages arrive through the listeners
 * registered in OnEnable and Start, Update ticks the cool-down and forwards Escape, and SwitchMode
 * starts the royale countdown. NeedUpdateCD tells Update whether the cool-down still runs, while
 * countAnimating and _countdown describe the running countdown and must be cleared together. The
 * pause page works by setting the global Time.timeScale to 0, so each way off the page has to set
 * it back to 1.
 */
using System.Numerics;
using Throwdown.Engine;
using Throwdown.Engine.Tweening;

namespace Throwdown.Game;

// The throw's cool-down, the battle-royale countdown, the end of the battle, task notes and the pause page.
public partial class UIBattlePanel
{
    public const float FightScaleTime = 0.5f;
    public const float FightFadeTime = 0.3f;
    public const float FightFadeAlpha = 0.2f;

    private Sequence? _countdown;

    /// <summary>[0] the cool-down in seconds: the mask starts full and empties over that time.</summary>
    public void UpdateSkillCD(List<object?> args)
    {
        if (!MessageEventManager.SkillCdChange.Read(args, out var seconds)) return;
        // Both times start equal: origFillTime stays as the divisor for the mask while coldTime
        // counts down. Without a mask the times are stored but ticking is never switched on here.
        coldTime = origFillTime = seconds;
        if (skillMK == null) return;
        skillMK.fillAmount = 1f;
        skillMK.gameObject.SetActive(true);
        NeedUpdateCD = true;
    }

    private void TickCoolDown(float dt)
    {
        coldTime -= dt;
        // The fill is the share of time left: a 2 second cool-down with 1.5 seconds to go shows
        // 0.75. A zero length gives 0 instead of dividing by zero.
        if (skillMK != null) skillMK.fillAmount = origFillTime > 0f ? coldTime / origFillTime : 0f;
        if (coldTime > 0f) return;
        if (skillMK != null) skillMK.gameObject.SetActive(false);
        NeedUpdateCD = false;
    }

    /// <summary>3, 2, 1, fight: everyone stands still until it is over (3.8 seconds).</summary>
    private void StartRoyaleCount()
    {
        // SwitchMode runs from both OnEnable and Start, so a first showing can ask twice;
        // countAnimating turns the second request away. A missing panel or image skips the
        // countdown before anybody is frozen.
        if (countAnimating || panelCount == null || imgCount1 == null || imgCount2 == null || imgCount3 == null || imgCountFight == null) return;
        countAnimating = true;
        // ResetCount also hides the panel, so it has to run before the panel and the first image
        // are switched on.
        ResetCount();
        panelCount.SetActive(true);
        imgCount3.SetActive(true);
        SoundManager.PlayEffAudio(AppConst.Audio_CountTick);
        // Paired with the SetPlayerActive(true) in the sequence's last callback.
        MapItemGenerator.Instance.SetPlayerActive(false);

        GameObject three = imgCount3, two = imgCount2, one = imgCount1, fight = imgCountFight;
        var fightGraphic = fight.GetComponent<Graphic>();
        // Appended steps run one after another: three counts of RoyaleSingleCountTime (1 second
        // each by default), then 0.5 to grow the fight image and 0.3 to fade it, 3.8 in all. Each
        // callback swaps the images between two steps.
        var seq = DOTween.Sequence().SetTarget(this);
        seq.Append(three.transform.DOScale(1f, RoyaleSingleCountTime));
        seq.AppendCallback(() => { three.SetActive(false); two.SetActive(true); SoundManager.PlayEffAudio(AppConst.Audio_CountTick); });
        seq.Append(two.transform.DOScale(1f, RoyaleSingleCountTime));
        seq.AppendCallback(() => { two.SetActive(false); one.SetActive(true); SoundManager.PlayEffAudio(AppConst.Audio_CountTick); });
        seq.Append(one.transform.DOScale(1f, RoyaleSingleCountTime));
        seq.AppendCallback(() => { one.SetActive(false); fight.SetActive(true); SoundManager.PlayEffAudio(AppConst.Audio_CountFight); });
        seq.Append(fight.transform.DOScale(1f, FightScaleTime));
        // The tween reads one graphic's colour but writes its alpha through SetFightAlpha, so the
        // children follow. Without a graphic an equal interval keeps the total length, and with it
        // the moment of release, unchanged.
        if (fightGraphic != null)
            seq.Append(DOTween.ToAlpha(() => fightGraphic.color, c => SetFightAlpha(fight, c.a), FightFadeAlpha, FightFadeTime));
        else seq.AppendInterval(FightFadeTime);
        seq.AppendCallback(() =>
        {
            ResetCount();
            MapItemGenerator.Instance.SetPlayerActive(true);
            countAnimating = false;
            _countdown = null;
        });
        _countdown = seq;
    }

    /// <summary>The fight image fades, and the words on it with it.</summary>
    private static void SetFightAlpha(GameObject fight, float alpha)
    {
        // Inactive children are included because ResetCount calls this after it has switched the
        // image off.
        var graphics = fight.GetComponentsInChildren<Graphic>(true);
        foreach (var g in graphics)
        {
            var c = g.color;
            c.a = alpha;
            g.color = c;
        }
    }

    /// <summary>
    /// Brings the images back to their small, hidden start, both before a countdown and after it
    /// ends or is stopped. Alpha returns to 1 because the fade leaves the fight image at 0.2, which
    /// the next countdown would otherwise begin with.
    /// </summary>
    private void ResetCount()
    {
        var start = new Vector3(CountOrigScale);
        foreach (var img in new[] { imgCount1, imgCount2, imgCount3, imgCountFight })
        {
            if (img == null) continue;
            img.transform.localScale = start;
            img.SetActive(false);
        }
        if (imgCountFight != null) SetFightAlpha(imgCountFight, 1f);
        panelCount?.SetActive(false);
    }

    /// <summary>A countdown belongs to its battle: a battle left before it ends takes it along.</summary>
    private void StopRoyaleCount()
    {
        // Killing the sequence does not run its last callback, so the images and the flag are put
        // right here instead.
        if (_countdown != null && _countdown.IsActive()) _countdown.Kill();
        _countdown = null;
        if (countAnimating) ResetCount();
        countAnimating = false;
    }

    /// <summary>[0] the user's 0-based final place.</summary>
    public void OnGameFinish(List<object?> args)
    {
        // The message counts places from 0 and the stored rank from 1: a winner's 0 becomes 1.
        if (MessageEventManager.BattleGameFinish.Read(args, out var rank)) BattleInfoController.Instance.rankIndex = rank + 1;
    }

    /// <summary>[0] task type, [1] progress: stored, and a note when it completes the task.</summary>
    public void UpdateCommitTaskInfo(List<object?> args)
    {
        if (!MessageEventManager.TaskInfoCompleteProcess.Read(args, out var taskType, out var progress)) return;
        var tasks = TaskInfoController.Instance;
        // Progress is stored before the completion test, so it is kept even when no note can be
        // shown.
        tasks.UpdateCommitTaskInfo(tasks.NewCommitTaskInfo(taskType, progress));
        var task = tasks.GetTargetTaskInfo(taskType);
        // A task without a positive target never counts as completed here; otherwise reaching the
        // target exactly is enough.
        if (task == null || task.targetNum <= 0 || progress < task.targetNum || taskParent == null) return;
        // The children of taskParent serve as a fixed set of notes, and the first inactive one is
        // taken. When all are showing, this completion gets no note.
        for (var i = 0; i < taskParent.childCount; i++)
        {
            var child = taskParent.GetChild(i).gameObject;
            if (child.activeSelf) continue;
            child.SetActive(true);
            child.GetComponent<TaskCompleteTip>()?.InitData(task.taskName, taskTargetPos);
            return;
        }
    }

    // ---- the pause page ---------------------------------------------------------------------------

    public void BtnResetClick()
    {
        SystemSetpage?.SetActive(true);
        // A stopped clock makes Time.deltaTime 0, so the cool-down and the kill notice in Update
        // stand still too.
        Time.timeScale = 0f;
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
    }

    public void BtnSetClick()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        UIManager.GetUI(UIManager.strSystemSet)?.GetComponent<UISystemSetPage>()?.SetBgPanel(UIManager.strUIBattlePanel);
        // The game is paused, so the page comes at once instead of fading in on the stopped clock.
        UIManager._show(UIManager.strSystemSet, false);
    }

    public void BtnContinueClick()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        SystemSetpage?.SetActive(false);
        Time.timeScale = 1f;
    }

    public void BtnExitClick()
    {
        SoundManager.PlayEffAudio(AppConst.Audio_BtnClick);
        SystemSetpage?.SetActive(false);
        // The clock runs again before the user is killed, so what follows the death is not stuck
        // in a paused game.
        Time.timeScale = 1f;
        MapItemGenerator.Instance.KillUser();
    }

    /// <summary>Escape pauses, and on the pause page (with no settings open over it) resumes.</summary>
    private void OnEscape()
    {
        // After the battle's end Escape no longer opens or closes the page.
        if (SystemSetpage == null || MapItemGenerator.Instance.m_EndGame) return;
        if (!SystemSetpage.activeSelf)
        {
            BtnResetClick();
            return;
        }
        var settings = UIManager.GetUI(UIManager.strSystemSet);
        // With the settings open this does nothing, so one key press cannot resume the battle
        // underneath them.
        if (settings == null || !settings.activeSelf) BtnContinueClick();
    }
}
