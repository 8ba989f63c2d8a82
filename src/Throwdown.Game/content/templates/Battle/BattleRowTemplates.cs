/*
 * Builds three kinds of list row as object trees in code, which BattleHudTemplates registers as
 * templates under the BattlePoolList keys. Each builder gets a bare root from Row, paints its
 * background, adds named children and puts the row's own component on the root last, when the
 * children exist. Texts and the weapon picture start out empty.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The pooled list rows: a kill-feed row ("Templates/UI/UIKillItem"), a death-match rank row ("Templates/UI/UIRankItem")
/// and a leaderboard row ("Templates/UI/PlayerRankItem"). Names come from outside the game, so every name label
/// shows its text as written.
/// </summary>
public static class BattleRowTemplates
{
    /// <summary>
    /// KillItem rounds its background by half of this height, 19, so the ends stay half circles if
    /// the height changes.
    /// </summary>
    public static readonly Vector2 KillRowSize = new(370f, 38f);
    public static readonly Vector2 RankRowSize = new(290f, 34f);
    public static readonly Vector2 PlayerRankRowSize = new(760f, 84f);

    /// <summary>
    /// The names end at 0.43 and start again at 0.57 of the width, leaving about 52 of 370 units in
    /// the middle for the 34-unit weapon disc. The killer's name is aligned right and the victim's
    /// left, so both sit close to the weapon whatever their length.
    /// </summary>
    public static GameObject KillItem()
    {
        var row = Row("UIKillItem", KillRowSize);
        UiKit.Paint(row, UIBattlePanelTemplate.Glass, KillRowSize.Y * 0.5f);
        NameLabel(UiKit.Span("Killer", row, new Vector2(0.03f, 0f), new Vector2(0.43f, 1f)), TextAnchor.MiddleRight);
        // A light disc under the weapon keeps dark weapons readable on the dark row.
        UiKit.Panel("WeaponBg", row, UiKit.Center, Vector2.Zero, new Vector2(34f, 34f), new Color(1f, 1f, 1f, 0.85f), 17f);
        UIBattlePanelTemplate.Picture("Weapon", row, UiKit.Center, Vector2.Zero, new Vector2(30f, 30f), null, Color.white);
        NameLabel(UiKit.Span("Killed", row, new Vector2(0.57f, 0f), new Vector2(0.97f, 1f)), TextAnchor.MiddleLeft);
        row.gameObject.AddComponent<BattleKillItem>();
        return row.gameObject;
    }

    /// <summary>
    /// The three columns share their borders at 0.2 and 0.74 of the width, so moving one border
    /// means changing two spans.
    /// </summary>
    public static GameObject RankItem()
    {
        var row = Row("UIRankItem", RankRowSize);
        UiKit.Paint(row, UIBattlePanelTemplate.GlassLight, 8f);
        var index = UiKit.Label(UiKit.Span("RankIndex", row, new Vector2(0.02f, 0f), new Vector2(0.2f, 1f)), null, UIBattlePanelTemplate.RowTextSize, Color.white, TextAnchor.MiddleLeft);
        index.supportRichText = false;
        NameLabel(UiKit.Span("UserName", row, new Vector2(0.2f, 0f), new Vector2(0.74f, 1f)), TextAnchor.MiddleLeft);
        var exp = UiKit.Label(UiKit.Span("SeekItemNum", row, new Vector2(0.74f, 0f), new Vector2(0.97f, 1f)), null, UIBattlePanelTemplate.RowTextSize, Color.white, TextAnchor.MiddleRight);
        exp.supportRichText = false;
        row.gameObject.AddComponent<BattleRankItem>();
        return row.gameObject;
    }

    /// <summary>A leaderboard row: place, picture in a round frame, name and score.</summary>
    public static GameObject PlayerRankItem()
    {
        var row = Row("PlayerRankItem", PlayerRankRowSize);
        UiKit.Paint(row, UiPalette.Panel, UiPalette.SmallRadius);
        var index = UiKit.Label("RankIndex", row, UiKit.Left, new Vector2(16f, 0f), new Vector2(90f, 60f), null, 34, UiPalette.Navy);
        index.supportRichText = false;
        // A corner radius of half the size turns the square into a circle; the 58-unit picture
        // inside leaves a 5-unit blue rim.
        var frame = UiKit.Panel("HeadFrame", row, UiKit.Left, new Vector2(116f, 0f), new Vector2(68f, 68f), UiPalette.Blue, 34f);
        UIBattlePanelTemplate.Picture("Head", frame.transform, UiKit.Center, Vector2.Zero, new Vector2(58f, 58f), null, Color.white);
        // This label sets rich text off itself instead of using NameLabel, which fixes the row
        // text size and white, while this row needs body size and dark text. It ends at 204 + 360
        // = 564, and the score begins at 760 - 24 - 170 = 566, so neither can grow without moving
        // the other.
        var name = UiKit.Label("playerName", row, UiKit.Left, new Vector2(204f, 0f), new Vector2(360f, 56f), null, UiPalette.BodySize, UiPalette.TextDark, TextAnchor.MiddleLeft);
        name.supportRichText = false;
        var status = UiKit.Label("Status", row, UiKit.Right, new Vector2(-24f, 0f), new Vector2(170f, 56f), null, 30, UiPalette.OrangeDeep, TextAnchor.MiddleRight);
        status.supportRichText = false;
        var item = row.gameObject.AddComponent<PlayerRankItem>();
        item.defaultSprite = UiArt.Get(UiArt.Portrait);
        // Runs after defaultSprite is set and all children exist, so the template is cleared in
        // its finished state.
        item.ClearInfo();
        return row.gameObject;
    }

    /// <summary>
    /// Both anchors sit on the parent's top left corner, so sizeDelta is the row's real size and
    /// does not stretch with the parent. The pivot is the same corner, so a position places the row
    /// by its top left.
    /// </summary>
    private static RectTransform Row(string name, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// With rich text on, tags inside a player's name would be read as formatting and could restyle
    /// the row.
    /// </summary>
    private static void NameLabel(RectTransform rt, TextAnchor align)
    {
        var label = UiKit.Label(rt, null, UIBattlePanelTemplate.RowTextSize, Color.white, align);
        label.supportRichText = false;
    }
}
