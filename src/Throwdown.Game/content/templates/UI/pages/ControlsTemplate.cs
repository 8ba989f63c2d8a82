/*
 * Builds the controls column in one pass: heading, column heads, a row for each entry of
 * ControlSettings.Actions, then the message and the defaults button. Row positions are computed
 * from the constants here, with y negative because the nodes hang from the top-left corner. Child
 * names act as the contract for finding rows and slots later, so renaming one breaks lookups by
 * that name.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The controls column of the settings dialog, under "bg/Controls": the caption, the column heads, one row per
/// rebindable action (named as the action: its caption "Caption" and the slot buttons "Key1", "Key2" and "Pad",
/// each with its control's name in "Text"), the line "Message" that prompts, confirms or refuses, and the
/// button "BtnDefaults" that brings today's controls back.
/// </summary>
public static class ControlsTemplate
{
    public const string RootName = "Controls";
    /// <summary>
    /// Indexed by slot number, so it needs at least ControlSettings.SlotCount entries. The order
    /// must match the heads: the first two stand under "HeadKeys", the third under "HeadPad".
    /// </summary>
    public static readonly string[] SlotNames = { "Key1", "Key2", "Pad" };

    /// <summary>
    /// Exactly the sum of one row: caption 156, a gap of 4, three slots of 118 and two gaps of 6.
    /// Changing any of these means changing this too.
    /// </summary>
    public const float Width = 526f;
    public const float CaptionWidth = 156f;
    public const float SlotWidth = 118f;
    public const float SlotGap = 6f;
    public const float RowHeight = 46f;
    public const float RowStep = 54f;
    public const float FirstRowY = -170f;

    public static readonly Color SlotFace = Color.FromHex("#E3EAF5");
    public static readonly Color SlotBase = Color.FromHex("#B9C6DA");

    public static void Fill(Transform bg, float left)
    {
        var root = UiKit.Node(RootName, bg, UiKit.TopLeft, new Vector2(left, 0f), new Vector2(Width, SettingsTemplate.Size.Y));
        UiKit.Label("Title", root, UiKit.TopLeft, new Vector2(0f, -92f), new Vector2(Width, 44f), LanguageKeys.keyControls, UiPalette.BodySize, UiPalette.TextDark, TextAnchor.MiddleLeft);
        // Gives 160, so the slots start at 160, 284 and 408. The heads use the same sums to stay
        // aligned.
        var slotsLeft = CaptionWidth + 4f;
        UiKit.Label("HeadKeys", root, UiKit.TopLeft, new Vector2(slotsLeft, -136f), new Vector2(SlotWidth * 2f + SlotGap, 30f), LanguageKeys.keyBindKeys, UiPalette.SmallSize, UiPalette.TextMuted);
        UiKit.Label("HeadPad", root, UiKit.TopLeft, new Vector2(slotsLeft + (SlotWidth + SlotGap) * 2f, -136f), new Vector2(SlotWidth, 30f), LanguageKeys.keyBindPad, UiPalette.SmallSize, UiPalette.TextMuted);

        for (var a = 0; a < ControlSettings.Actions.Count; a++)
        {
            var action = ControlSettings.Actions[a];
            var row = UiKit.Node(action.name, root, UiKit.TopLeft, new Vector2(0f, FirstRowY - a * RowStep), new Vector2(Width, RowHeight));
            UiKit.Label("Caption", row, UiKit.Left, Vector2.Zero, new Vector2(CaptionWidth, RowHeight), action.captionKey, UiPalette.SmallSize + 2, UiPalette.TextDark, TextAnchor.MiddleLeft);
            for (var s = 0; s < ControlSettings.SlotCount; s++)
            {
                var slot = UiKit.Button(SlotNames[s], row, UiKit.Left, new Vector2(slotsLeft + s * (SlotWidth + SlotGap), 0f), new Vector2(SlotWidth, RowHeight), SlotFace, SlotBase, 14f);
                var text = UiKit.Fill("Text", slot.transform, 4f);
                // Raises the text's lower edge by the button lift, so that it centres on the face
                // and not on the whole button.
                text.offsetMin = new Vector2(4f, 4f + UiPalette.ButtonLift);
                // The null key means no language listener is attached, so a language change does
                // not overwrite the control's name put here.
                UiKit.Label(text, null, UiPalette.SmallSize - 2, UiPalette.TextDark, text: "");
            }
        }

        // Follows the number of actions and leaves 4 units below the last row. The defaults button
        // is anchored to the bottom, so each added action brings the message 54 closer to it.
        var messageY = FirstRowY - ControlSettings.Actions.Count * RowStep + 4f;
        UiKit.Label("Message", root, UiKit.TopLeft, new Vector2(0f, messageY), new Vector2(Width, 40f), LanguageKeys.keyBindHint, UiPalette.SmallSize, UiPalette.TextMuted, TextAnchor.MiddleLeft, bold: false);
        UiKit.TextButton("BtnDefaults", root, UiKit.BottomRight, new Vector2(0f, 24f), new Vector2(220f, 64f), LanguageKeys.keyBindDefaults, UiPalette.Orange, UiPalette.OrangeDeep, UiPalette.BodySize);
    }
}
