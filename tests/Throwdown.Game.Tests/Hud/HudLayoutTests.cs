/*
 * Checks where HUD elements lie on the screen and how they take the pointer. The layout tests
 * measure elements with ScreenRect and Drawn, while the joystick and throw-button tests press at
 * measured places and read the resulting Input axes and buttons. Canvases are laid out on demand
 * by Canvas.ForceUpdateCanvases, so that measurements follow the current state, and pointer
 * changes need a world step before Input shows them. One further test covers how names containing
 * markup are displayed.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Hud;

public class HudLayoutTests
{
    /// <summary>
    /// Builds the rectangle from two opposite corners, the lower left (0) and the upper right (2),
    /// which holds only for elements that are not rotated.
    /// </summary>
    private static Rect ScreenRect(RectTransform rt)
    {
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Theory]
    [InlineData(GameStateBattle.BattleMode_DeathMatch)]
    [InlineData(GameStateBattle.BattleMode_BattleRoyale)]
    public void The_HUD_finds_every_element_and_leaves_the_arena_to_the_pointer(int mode)
    {
        var world = new HudWorld(mode);
        var hud = world.Hud;
        Canvas.ForceUpdateCanvases();

        Assert.All(new object?[]
        {
            hud.expSlider, hud.txtLevel, hud.SystemSetpage, hud.btnReset, hud.btnSet, hud.btnExit, hud.btnContinue, hud.killListGrid,
            hud.rankListGrid, hud.panelRank, hud.panelBattleRoyale, hud.txtAlive, hud.txtKills, hud.panelCount, hud.imgCount1,
            hud.imgCount2, hud.imgCount3, hud.imgCountFight, hud.levelSkillPanel, hud.killTipsUI, hud.taskParent, hud.taskTargetPos,
            hud.skillMK, hud.showKill,
        }, Assert.NotNull);

        // No shown element that catches the pointer covers most of the screen, and the middle of the screen is the arena's.
        var screenArea = (float)Screen.width * Screen.height;
        foreach (var g in hud.GetComponentsInChildren<Graphic>())
        {
            // Graphics that ignore the pointer may be as large as they like, since they cannot
            // block the arena.
            if (!g.raycastTarget) continue;
            var r = ScreenRect(g.rectTransform);
            Assert.True(r.width * r.height < 0.25f * screenArea, g.name + " catches the pointer over much of the screen");
        }
        var events = world.Runtime.GetSystem<UISystem>().eventSystem;
        Assert.False(events.Raycast(new Vector2(Screen.width / 2f, Screen.height / 2f)).isValid);
        // The hit on the pause button shows that the raycast works, so the miss in the middle is a
        // real one.
        Assert.True(events.Raycast(ScreenRect(hud.btnReset!.GetComponent<RectTransform>()!).center).isValid);
    }

    /// <summary>Where the shown graphics under <paramref name="root"/> draw, as one rectangle.</summary>
    private static Rect Drawn(Transform root)
    {
        // Tells the first rectangle from the later ones; joining onto the default Rect would
        // stretch the result to the screen's origin.
        var any = false;
        var all = default(Rect);
        foreach (var g in root.GetComponentsInChildren<Graphic>())
        {
            // Hidden or fully transparent graphics cover nothing, so they must not widen the
            // rectangle.
            if (!g.gameObject.activeInHierarchy || g.color.a <= 0f) continue;
            var r = ScreenRect(g.rectTransform);
            all = any ? Rect.MinMaxRect(MathF.Min(all.x, r.x), MathF.Min(all.y, r.y), MathF.Max(all.xMax, r.xMax), MathF.Max(all.yMax, r.yMax)) : r;
            any = true;
        }
        Assert.True(any, root.name + " shows nothing");
        return all;
    }

    /// <summary>
    /// A double kill shows the "+1" notice and the "×2" tip together; through the whole of the tip's pop neither covers
    /// the other, nor what stands above them: in battle royale the counters and the safe-zone note, in death-match
    /// the experience bar, the kill feed, the rank list and the pause button.
    /// </summary>
    [Theory]
    [InlineData(GameStateBattle.BattleMode_DeathMatch, 1280, 720)]
    [InlineData(GameStateBattle.BattleMode_BattleRoyale, 1280, 720)]
    [InlineData(GameStateBattle.BattleMode_BattleRoyale, 1024, 768)]
    [InlineData(GameStateBattle.BattleMode_BattleRoyale, 2560, 1080)]
    public void The_kill_notice_and_the_multi_kill_tip_keep_their_own_places(int mode, int width, int height)
    {
        var world = new HudWorld(mode);
        // The size is set after the world is built, so the HUD has to adapt to it during the run
        // that follows.
        world.Runtime.Platform.screenWidth = width;
        world.Runtime.Platform.screenHeight = height;
        // The killer must be the user, as the notice and the tip answer the user's own kills.
        var user = world.Sheet(HudWorld.UserName, isUser: true);
        var first = world.Sheet("First");
        var second = world.Sheet("Second");
        world.Kill(user.m_Id, first.m_Id, 1);
        // One second apart, the two kills still count as a double kill, and the first has had time
        // to play.
        world.Run(1f);
        var hud = world.Hud;
        var above = mode == GameStateBattle.BattleMode_BattleRoyale
            ? new[] { "BattleRoyalePanel/ImgALive", "BattleRoyalePanel/ImgKills", "BattleRoyalePanel/SafeZone/Timer", "BattleRoyalePanel/SafeZone/Direction" }
            : new[] { "ExpSlider", "KillList", "RankList", "btnReset" };

        world.Kill(user.m_Id, second.m_Id, 1);
        // Measures before stepping, so frame 0 is the state straight after the second kill. The
        // tip changes size as it pops, so a single measurement could miss an overlap.
        for (var frame = 0; frame < 20; frame++)
        {
            Canvas.ForceUpdateCanvases();
            Assert.True(hud.showKill!.gameObject.activeSelf && hud.killTipsUI!.gameObject.activeSelf, "frame " + frame);
            var notice = Drawn(hud.showKill.transform);
            var tip = Drawn(hud.killTipsUI.transform);
            Assert.False(notice.Overlaps(tip), $"frame {frame}: the tip {tip} covers the notice {notice}");
            foreach (var path in above)
            {
                // Uses the element's whole rectangle, whether or not it is active, so its place
                // stays reserved even while it is hidden.
                var r = ScreenRect(hud.transform.Find(path)!.GetComponent<RectTransform>()!);
                Assert.False(r.Overlaps(notice), $"frame {frame}: the notice covers {path}");
                Assert.False(r.Overlaps(tip), $"frame {frame}: the tip {tip} covers {path} {r}");
            }
            world.Step();
        }
    }

    [Fact]
    public void Labels_that_show_names_from_outside_show_them_as_written()
    {
        var world = new HudWorld();
        var killer = world.Sheet("<color=red>Evil</color>");
        var victim = world.Sheet("<b>Bold</b>");
        world.Kill(killer.m_Id, victim.m_Id, 1);
        world.Rerank(killer);

        var kill = world.Hud.killList[0].transform;
        var rank = world.Hud.rankList[0].transform;
        // With rich text off, the tags in a name are drawn as plain characters and cannot restyle
        // the row. The name labels of both lists are checked, as each shows a player's name.
        foreach (var (row, path) in new[] { (kill, "Killer"), (kill, "Killed"), (rank, "UserName") })
            Assert.False(row.Find(path)!.gameObject.GetComponent<Text>()!.supportRichText, path);
        Assert.Equal("<color=red>Evil</color>", HudWorld.TextOf(kill, "Killer"));
    }

    [Fact]
    public void The_joystick_turns_a_press_at_the_lower_left_into_the_two_axes()
    {
        var world = new HudWorld();
        var stick = world.Hud.GetComponentInChildren<MoveController>()!;
        var baseRect = ScreenRect(stick.m_ControlDown!.gameObject.GetComponent<RectTransform>()!);
        Canvas.ForceUpdateCanvases();

        // 40 pixels straight to the right of the base's centre should give nearly full Horizontal
        // and almost no Vertical; the upper limit of 1.01 allows for rounding.
        world.Runtime.Input.mousePosition = baseRect.center + new Vector2(40f, 0f);
        world.Runtime.Input.SetKey(KeyCode.Mouse0, true);
        world.Step();

        Assert.InRange(Input.GetAxis("Horizontal"), 0.9f, 1.01f);
        Assert.InRange(Input.GetAxis("Vertical"), -0.1f, 0.1f);
        world.Runtime.Input.SetKey(KeyCode.Mouse0, false);
        world.Step();
        // Letting go must bring the axis back to exactly 0, or the player would keep drifting.
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_throw_button_holds_the_fire_button_while_pressed()
    {
        var world = new HudWorld();
        // The cool-down mask is a child of the throw button, so its parent is the object to press.
        var button = world.Hud.skillMK!.transform.parent!.gameObject;
        Canvas.ForceUpdateCanvases();
        world.Runtime.Input.mousePosition = ScreenRect(button.GetComponent<RectTransform>()!).center;

        world.Runtime.Input.SetKey(KeyCode.Mouse0, true);
        world.Step();
        Assert.True(Input.GetButton(ThrowButton.ButtonName));
        // Further frames without a new press show that the button is held, not just pulsed once.
        world.Step(3);
        Assert.True(Input.GetButton(ThrowButton.ButtonName));
        world.Runtime.Input.SetKey(KeyCode.Mouse0, false);
        world.Step();
        Assert.False(Input.GetButton(ThrowButton.ButtonName));
    }
}
