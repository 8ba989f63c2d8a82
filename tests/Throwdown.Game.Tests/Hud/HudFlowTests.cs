/*
 * Plays the battle HUD through time: the opening countdown, pause and exit, the throw cool-down,
 * the experience bar and the task notes. Each test builds a HudWorld, causes a change by a bus
 * event, a key or a button handler, runs some seconds and reads the widgets. The countdown tests
 * build the world with the HUD hidden, add the combatants and only then show it, so the count
 * begins with them present. Times add up across the Run calls of a test, so a changed duration
 * shifts the later checks.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Hud;

public class HudFlowTests
{
    /// <summary>
    /// Name of the count image on show, or an empty string when the panel is hidden. Assert.Single
    /// fails if the open panel shows no image or two at once.
    /// </summary>
    private static string ShownCount(UIBattlePanel hud)
    {
        if (!hud.panelCount!.activeSelf) return "";
        var shown = new[] { hud.imgCount3!, hud.imgCount2!, hud.imgCount1!, hud.imgCountFight! }.Where(g => g.activeSelf).ToList();
        return Assert.Single(shown).name;
    }

    [Fact]
    public void A_battle_royale_starts_with_3_2_1_fight_while_everyone_stands_still()
    {
        var world = new HudWorld(GameStateBattle.BattleMode_BattleRoyale, showHud: false);
        var user = world.Arena.AddUser(Vector3.Zero);
        var ai = world.Arena.AddAI(new Vector3(6f, 0f, 0f));
        world.ShowHud();
        var hud = world.Hud;
        var seen = new List<string>();

        // The samples fall at about 0.5, 1.5, 2.5 and 3.2 seconds, well inside each image's turn
        // and away from the changeovers.
        foreach (var at in new[] { 0.5f, 1.0f, 1.0f, 0.7f })
        {
            world.Run(at);
            seen.Add(ShownCount(hud));
            Assert.False(user.m_PlayerMove!.enabled);
            Assert.False(ai.m_PlayerMove!.enabled);
        }
        Assert.Equal(new[] { "ImgCount3", "ImgCount2", "ImgCount1", "ImgCountFight" }, seen);

        // About 3.9 seconds in, the count is over and both combatants get their movement back.
        world.Run(0.7f);
        Assert.Equal("", ShownCount(hud));
        Assert.False(hud.countAnimating);
        Assert.True(user.m_PlayerMove!.enabled);
        Assert.True(ai.m_PlayerMove!.enabled);
    }

    [Fact]
    public void Pausing_stops_the_clock_and_the_countdown_and_leaving_kills_the_user()
    {
        var world = new HudWorld(GameStateBattle.BattleMode_BattleRoyale, showHud: false);
        var user = world.Arena.AddUser(Vector3.Zero);
        world.Arena.AddAI(new Vector3(6f, 0f, 0f));
        world.ShowHud();
        var hud = world.Hud;
        world.Run(0.5f);

        // The tap is read during a frame, so one step must follow before the pause page can be
        // checked.
        world.Runtime.Input.Tap(KeyCode.Escape);
        world.Step();
        Assert.True(hud.SystemSetpage!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        // Three seconds would carry a running count to FIGHT; with timeScale at 0 it stays on the
        // image seen at 0.5 seconds.
        world.Run(3f);
        Assert.Equal("ImgCount3", ShownCount(hud));

        hud.BtnSetClick();
        Assert.True(UIManager.GetUI(UIManager.strSystemSet)!.activeSelf);
        // The settings page notes which panel opened it, and closing it must leave the pause page
        // open beneath.
        Assert.Equal(UIManager.strUIBattlePanel, world.Screen<UISystemSetPage>(UIManager.strSystemSet).m_BackGroundPanel);
        world.Screen<UISystemSetPage>(UIManager.strSystemSet).OnBtnCloseClicked();
        Assert.True(hud.SystemSetpage.activeSelf);

        hud.BtnContinueClick();
        Assert.False(hud.SystemSetpage.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        // The count resumes where it stopped: 0.5 seconds before the pause and 1 after give 1.5,
        // which is in the second image's turn.
        world.Run(1f);
        Assert.Equal("ImgCount2", ShownCount(hud));

        // Pauses once more, so that leaving has to set timeScale back to 1 itself.
        hud.BtnResetClick();
        hud.BtnExitClick();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(user.m_dead);
        Assert.True(world.Spawner.m_EndGame);
    }

    [Fact]
    public void The_throw_cool_down_mask_empties_over_the_cool_down()
    {
        var world = new HudWorld();
        var mask = world.Hud.skillMK!;
        Assert.False(mask.gameObject.activeSelf);

        world.Bus.TriggerEvent(MessageEventManager.EventType.SKILLCD_CHANGE, new List<object?> { 0.8f });
        Assert.True(mask.gameObject.activeSelf);
        Assert.Equal(1f, mask.fillAmount);
        // Half of the 0.8 seconds is gone, so the fill is near 0.5; the range leaves room for
        // whole frames.
        world.Run(0.4f);
        Assert.InRange(mask.fillAmount, 0.45f, 0.55f);
        // 0.85 seconds in all is past the end, which hides the mask and clears the update flag.
        world.Run(0.45f);
        Assert.False(mask.gameObject.activeSelf);
        Assert.False(world.Hud.NeedUpdateCD);
    }

    [Fact]
    public void The_experience_bar_follows_the_users_sheet_only()
    {
        var world = new HudWorld();
        var user = world.Sheet(HudWorld.UserName, isUser: true);
        var other = world.Sheet("Other");
        var config = ConfigManager.instance;
        Assert.Equal("Level 1    0/" + config.m_BattleCfg!.StartLevelExp, world.Hud.txtLevel!.text);

        // Total experience is stored, while the bar shows only the part earned within the level,
        // here 7.
        user.m_BattleInfo.m_BattleExp = config.GetTotalBattleExpByLevel(3) + 7;
        user.m_BattleInfo.m_BattleLevel = 3;
        other.m_BattleInfo.m_BattleExp = 5000;
        // The user's sheet has already changed, so a bar that refreshed on anyone's event would
        // move here; it must wait for the user's own.
        world.Rerank(other);
        Assert.Equal(0f, world.Hud.expSlider!.value);
        world.Rerank(user);

        var need = config.GetBattleExpByLevel(3);
        Assert.Equal("Level 3    7/" + need, world.Hud.txtLevel.text);
        Assert.Equal(7f / need, world.Hud.expSlider.value, 4);
    }

    [Fact]
    public void A_completed_task_shows_its_note_which_slides_in_and_goes_back_to_rest()
    {
        var world = new HudWorld();
        UserDataManager.Instance.SaveObjectInKey(PlayerPrefsManager.TASKINFO, new TaskDataBase
        {
            taskList = new List<TaskInfo> { new() { taskId = 4, taskType = (int)TaskType.SHOOT_WEAPON, taskName = "Throw <b>10</b> weapons", targetNum = 10 } },
        });
        var hud = world.Hud;
        var tips = Enumerable.Range(0, hud.taskParent!.childCount).Select(i => hud.taskParent.GetChild(i).gameObject).ToList();
        void Progress(float value) => world.Bus.TriggerEvent(MessageEventManager.EventType.TASKINFO_COMPLETE_PROCESS, new List<object?> { (int)TaskType.SHOOT_WEAPON, value });

        // Below the target of 10 the progress is recorded but no note appears.
        Progress(4f);
        Assert.All(tips, t => Assert.False(t.activeSelf));
        Assert.Equal(4f, TaskInfoController.Instance.GetTargetTaskInfo((int)TaskType.SHOOT_WEAPON)!.currentNum);

        // Two reports at or past the target take two separate notes, so the second does not
        // replace the first.
        Progress(10f);
        Progress(12f);
        Assert.True(tips[0].activeSelf);
        Assert.True(tips[1].activeSelf);
        Assert.Equal("Throw <b>10</b> weapons complete!", tips[0].GetComponent<TaskCompleteTip>()!.txtTaskType!.text);
        world.Run(0.3f);
        Assert.Equal(hud.taskTargetPos!.position.X, tips[0].transform.position.X, 2);

        world.Run(4f);
        Assert.All(tips, t => Assert.False(t.activeSelf));
        // The notes are reused, so each must return to its starting place or the next slide would
        // begin from the wrong spot.
        Assert.All(tips, t => Assert.Equal(Vector3.Zero, t.transform.localPosition));
    }
}
