/*
 * Checks the panel that offers the user three skill cards after a level-up. BATTLE_LEVEL_UP events
 * go through the bus, each card queues the level and spins for about a second, and a tap then
 * spends one use of the chosen skill. A further queued level is offered next, and the panel closes
 * when none is left. Taps come either as a direct OnItemClick or as a real mouse press through the
 * canvas.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Hud;

public class LevelSkillTests
{
    /// <summary>
    /// The event carries the combatant's id, the new level and the controller itself, in that
    /// order.
    /// </summary>
    private static void LevelUp(HudWorld world, PlayerController who, int level)
        => world.Bus.TriggerEvent(MessageEventManager.EventType.BATTLE_LEVEL_UP, new List<object?> { who.m_Id, level, who });

    private static SkillItem[] Cards(LevelSkillController panel) => new[] { panel.m_SkillItem1!, panel.m_SkillItem2!, panel.m_SkillItem3! };

    /// <summary>Presses and releases the left button over the middle of <paramref name="element"/>, as the window does.</summary>
    private static void Click(HudWorld world, GameObject element)
    {
        // Layout must be up to date before the corners are read, or the press could land beside
        // the element.
        Canvas.ForceUpdateCanvases();
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle.
        world.Runtime.Input.mousePosition = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        world.Runtime.Input.SetKey(KeyCode.Mouse0, true);
        // A step after the press and another after the release let the input system see the two as
        // separate frames.
        world.Step();
        world.Runtime.Input.SetKey(KeyCode.Mouse0, false);
        world.Step();
    }

    [Fact]
    public void Two_level_ups_before_a_choice_are_offered_one_after_the_other()
    {
        var world = new HudWorld();
        var user = world.Arena.AddUser(Vector3.Zero);
        var panel = world.Hud.levelSkillPanel!;
        var cards = Cards(panel);
        Assert.False(panel.gameObject.activeSelf);

        LevelUp(world, user, 2);
        LevelUp(world, user, 3);
        Assert.True(panel.gameObject.activeSelf);
        // Each card keeps its own queue, oldest level first.
        Assert.All(cards, c => Assert.Equal(new[] { 2, 3 }, c.skillLevelQueue));

        // Spinning: a tap does nothing.
        world.Run(0.5f);
        Assert.All(cards, c => Assert.True(c.m_skillImgAnim));
        cards[0].OnItemClick();
        Assert.All(cards, c => Assert.Equal(2, c.skillLevelQueue.Count));

        // The cards still spin at 0.5 s and have stopped by 1.1 s.
        world.Run(0.6f);
        Assert.All(cards, c => Assert.False(c.m_skillImgAnim));
        // The records are keyed by level, so the card shows its pick for level 2, the head of the
        // queue.
        Assert.All(cards, c => Assert.Same(c.skillRecordDic[2], c.m_skillInfo));

        var chosen = cards[1].m_skillInfo!;
        // GetValueOrDefault gives 0 for a missing key, so the comparison holds even if a skill
        // leaves the dictionary with its last use.
        var before = user.skillUseTimeRecord.GetValueOrDefault(chosen.skillId);
        Click(world, cards[1].gameObject);
        // Level 3 is still queued, so the choice must not close the panel.
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(before - 1, user.skillUseTimeRecord.GetValueOrDefault(chosen.skillId));
        // The next offer needs no second spin: it shows at the next physics step.
        world.Run(0.05f);
        Assert.All(cards, c => Assert.Same(c.skillRecordDic[3], c.m_skillInfo));
        Assert.All(cards, c => Assert.Equal(new[] { 3 }, c.skillLevelQueue));

        cards[2].OnItemClick();
        Assert.False(panel.gameObject.activeSelf);
        Assert.All(cards, c => Assert.Empty(c.skillLevelQueue));
        // With the offers done, the cards hold no reference to the player any longer.
        Assert.All(cards, c => Assert.Null(c.m_Player));
    }

    [Fact]
    public void An_opponents_level_up_never_shows_the_panel()
    {
        var world = new HudWorld();
        world.Arena.AddUser(Vector3.Zero);
        var ai = world.Arena.AddAI(new Vector3(5f, 0f, 0f));

        LevelUp(world, ai, 2);
        // Longer than a spin, so a panel that opened late would be caught too.
        world.Run(1.2f);

        Assert.False(world.Hud.levelSkillPanel!.gameObject.activeSelf);
        Assert.All(Cards(world.Hud.levelSkillPanel), c => Assert.Empty(c.skillLevelQueue));
    }

    [Fact]
    public void With_one_skill_left_all_three_cards_show_it_and_none_is_offered_once_all_are_taken()
    {
        var world = new HudWorld();
        var user = world.Arena.AddUser(Vector3.Zero);
        var last = user.skillUseTimeRecord.Keys.First();
        // The keys are copied first, so the loop doesn't walk the collection it removes from.
        foreach (var id in user.skillUseTimeRecord.Keys.Where(k => k != last).ToList()) user.skillUseTimeRecord.Remove(id);
        // One skill with one use: three cards can't differ, and a single tap uses up all there is.
        user.skillUseTimeRecord[last] = 1;
        var panel = world.Hud.levelSkillPanel!;

        LevelUp(world, user, 2);
        world.Run(1.1f);
        Assert.All(Cards(panel), c => Assert.Equal(last, c.m_skillInfo!.skillId));
        panel.m_SkillItem1!.OnItemClick();
        Assert.False(user.SkillItemEnable());

        // With no skill left to take, a level-up must not open a panel that has nothing to choose.
        LevelUp(world, user, 3);
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void Clearing_the_battle_closes_an_open_offer()
    {
        var world = new HudWorld();
        var user = world.Arena.AddUser(Vector3.Zero);
        LevelUp(world, user, 2);
        // Past the spin, so the cards hold records and counted time for the clearing to wipe.
        world.Run(1.1f);

        world.Hud.ClearAllBattleInfo();

        var panel = world.Hud.levelSkillPanel!;
        Assert.False(panel.gameObject.activeSelf);
        Assert.All(Cards(panel), c => Assert.Empty(c.skillRecordDic));
        Assert.All(Cards(panel), c => Assert.Equal(0f, c.totalCountTime));
    }

    [Fact]
    public void The_battles_first_level_up_shows_the_panel_without_making_anything_and_a_tap_still_chooses()
    {
        var world = new HudWorld();
        var user = world.Arena.AddUser(Vector3.Zero);
        var panel = world.Hud.levelSkillPanel!;
        var cards = Cards(panel);
        // Made ahead of the count, so the list and its boxed values aren't charged to the event.
        var args = new List<object?> { user.m_Id, 2, user };
        Assert.False(panel.gameObject.activeSelf);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Bus.TriggerEvent(MessageEventManager.EventType.BATTLE_LEVEL_UP, args);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(0, made);
        // The cards heard their buttons before they first woke, once each: a tap on one chooses, once.
        world.Run(1.2f);
        var chosen = cards[0].m_skillInfo!;
        var offers = user.skillUseTimeRecord.GetValueOrDefault(chosen.skillId);
        // A real click reaches the button's listeners; a listener added twice would spend two uses
        // and break the check below.
        Click(world, cards[0].gameObject);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(offers - 1, user.skillUseTimeRecord.GetValueOrDefault(chosen.skillId));
    }
}
