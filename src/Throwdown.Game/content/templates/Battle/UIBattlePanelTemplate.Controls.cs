using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

// The controls: joystick, throw button, the pause page; and the task notes that slide in from the left edge.
public static partial class UIBattlePanelTemplate
{
    public static readonly Vector2 JoystickArea = new(360f, 340f);
    public static readonly Vector2 JoystickCentre = new(180f, 170f);
    public const float JoystickBaseSize = 168f;
    public const float KnobSize = 86f;
    public const float ShootSize = 168f;
    public const int TaskTipCount = 3;
    public static readonly Vector2 TaskTipSize = new(380f, 58f);

    /// <summary>
    /// "Joystick": the touch area in the lower-left corner. Its pivot is the screen's corner, so the base's local
    /// position is its place from there, as the stick's arithmetic expects; the knob rests at the base's centre.
    /// </summary>
    private static void Joystick(Transform screen)
    {
        var area = UiKit.Node("Joystick", screen, UiKit.BottomLeft, Vector2.Zero, JoystickArea);
        UiKit.Paint(area, Color.clear, 0f, hit: true);
        var stick = area.gameObject.AddComponent<MoveController>();
        var baseRt = UiKit.Node("JoystickBase", area, UiKit.BottomLeft, Vector2.Zero, new Vector2(JoystickBaseSize, JoystickBaseSize));
        baseRt.pivot = UiKit.Center;
        baseRt.anchoredPosition = JoystickCentre;
        Picture("Ring", baseRt, UiKit.Center, Vector2.Zero, new Vector2(JoystickBaseSize, JoystickBaseSize), HudArt.Get(HudArt.Ring), new Color(1f, 1f, 1f, 0.75f));
        var knob = UiKit.Node("Knob", baseRt, UiKit.Center, Vector2.Zero, new Vector2(KnobSize, KnobSize));
        UiKit.Paint(knob, new Color(1f, 1f, 1f, 0.9f), KnobSize * 0.5f);
        UiKit.Panel("Core", knob, UiKit.Center, Vector2.Zero, new Vector2(KnobSize - 26f, KnobSize - 26f), new Color(0.18f, 0.55f, 1f, 0.85f), (KnobSize - 26f) * 0.5f);
        stick.m_ControlDown = baseRt.transform;
        stick.m_ControlTop = knob.transform;
    }

    /// <summary>"BtnShoot": held, it throws; "BtnShoot/Mask" is the radial cool-down shade over it.</summary>
    private static Image ShootButton(Transform screen)
    {
        var button = UiKit.Node("BtnShoot", screen, UiKit.BottomRight, new Vector2(-56f, 48f), new Vector2(ShootSize, ShootSize));
        var face = UiKit.Paint(button, Color.white, 0f, hit: true);
        face.sprite = HudArt.Get(HudArt.Disc);
        face.color = UiPalette.OrangeDeep;
        var top = Picture("Face", button, UiKit.Top, Vector2.Zero, new Vector2(ShootSize, ShootSize - 8f), HudArt.Get(HudArt.Disc), UiPalette.Orange);
        top.preserveAspect = false;
        Picture("Icon", button, UiKit.Center, new Vector2(0f, 4f), new Vector2(92f, 92f), HudArt.Get(HudArt.Throw), Color.white);
        var mask = Picture("Mask", button, UiKit.Center, Vector2.Zero, new Vector2(ShootSize, ShootSize), HudArt.Get(HudArt.Disc), new Color(0.04f, 0.08f, 0.16f, 0.6f));
        mask.type = Image.Type.Filled;
        mask.fillMethod = Image.FillMethod.Radial360;
        mask.fillOrigin = (int)Image.Origin360.Top;
        mask.fillClockwise = false;
        mask.gameObject.SetActive(false);
        button.gameObject.AddComponent<ThrowButton>();
        return mask;
    }

    /// <summary>
    /// "TaskTips": the notes' holder just off the left edge, its notes resting at its origin; "TaskTarget" is where
    /// a note slides to. Each note draws a little lower than the one before, so two at once do not cover each other.
    /// </summary>
    private static Transform TaskTips(Transform screen, out Transform? target)
    {
        var holder = UiKit.Node("TaskTips", screen, UiKit.Left, new Vector2(-TaskTipSize.X - 40f, 40f), TaskTipSize);
        for (var i = 0; i < TaskTipCount; i++)
        {
            var tip = UiKit.Node("Tip" + (i + 1), holder, UiKit.Left, Vector2.Zero, TaskTipSize);
            var offset = new Vector2(0f, -i * (TaskTipSize.Y + 10f));
            var body = UiKit.Panel("Body", tip, UiKit.Left, offset, TaskTipSize, UiPalette.Panel, 29f);
            UiKit.Panel("Edge", body.transform, UiKit.Left, Vector2.Zero, new Vector2(12f, TaskTipSize.Y), UiPalette.Green, 6f);
            Picture("Check", body.transform, UiKit.Left, new Vector2(20f, 0f), new Vector2(42f, 42f), HudArt.Get(HudArt.Check), Color.white);
            var label = UiKit.Label("TaskType", tip, UiKit.Left, offset + new Vector2(72f, 0f), new Vector2(TaskTipSize.X - 88f, 48f),
                null, UiPalette.SmallSize, UiPalette.TextDark, TextAnchor.MiddleLeft);
            // Task names come from the web service: shown as written.
            label.supportRichText = false;
            tip.gameObject.AddComponent<TaskCompleteTip>();
            tip.gameObject.SetActive(false);
        }
        target = UiKit.Node("TaskTarget", screen, UiKit.Left, new Vector2(24f, 40f), new Vector2(10f, 10f)).transform;
        return holder.transform;
    }

    /// <summary>"SystemPage": the pause page with "BtnContinue", "BtnSet" and "BtnExit"; it blocks the arena while shown.</summary>
    private static void SystemPage(Transform screen)
    {
        var page = UiKit.Fill("SystemPage", screen);
        UiKit.Paint(page, UiPalette.Shade, 0f, hit: true);
        UiKit.Panel("Panel", page, UiKit.Center, Vector2.Zero, new Vector2(520f, 440f), UiPalette.Panel, 28f);
        var header = UiKit.Panel("Header", page, UiKit.Center, new Vector2(0f, 220f), new Vector2(380f, 76f), UiPalette.Navy, 38f);
        UiKit.Label(UiKit.Fill("Title", header.transform, 8f), LanguageKeys.keyPause, UiPalette.TitleSize - 6, UiPalette.TextLight);
        var size = new Vector2(360f, 86f);
        UiKit.TextButton("BtnContinue", page, UiKit.Center, new Vector2(0f, 96f), size, LanguageKeys.keyResume, UiPalette.Green, UiPalette.GreenDeep);
        UiKit.TextButton("BtnSet", page, UiKit.Center, new Vector2(0f, -12f), size, LanguageKeys.keySettings, UiPalette.Blue, UiPalette.BlueDeep);
        UiKit.TextButton("BtnExit", page, UiKit.Center, new Vector2(0f, -120f), size, LanguageKeys.keyExitBattle, UiPalette.Red, UiPalette.RedDeep);
        page.gameObject.SetActive(false);
    }
}
