/*
 * Builds the task screen's pop-ups as inactive object trees under the screen passed in. The three
 * public methods share one path: Dialog makes the root, shade, panel and titled header, the method
 * adds its own pictures, labels and button to the panel, then switches the root off. Nothing is
 * returned, so code that shows or fills a dialog has to reach it through the hierarchy, which
 * makes the node names part of the contract. Creation order matters too, because later siblings
 * draw over earlier ones.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The task screen's dialogs, each over a shade that blocks the page beneath, all inactive when idle.</summary>
internal static class TaskDialogs
{
    /// <summary>
    /// Contents anchored to the centre have 280 units to each side and 270 above and below; check
    /// the offsets in the methods when changing this.
    /// </summary>
    public static readonly Vector2 Size = new(560f, 540f);

    /// <summary>"TaskReward": the coins won and the button that sends them to the top bar.</summary>
    public static void CoinDialog(Transform screen)
    {
        var (dialog, bg) = Dialog(screen, "TaskReward", LanguageKeys.keyCongrats);
        // Made before the coin so that the turning rays lie behind it.
        UiKit.Icon("Rays", bg, UiKit.Center, new Vector2(0f, 40f), new Vector2(360f, 360f), UiArt.Rays).gameObject.AddComponent<UIRotation>().roSpeed = 40f;
        UiKit.Icon("Coin", bg, UiKit.Center, new Vector2(0f, 60f), new Vector2(170f, 170f), UiArt.Coin);
        var band = UiKit.Panel("Band", bg, UiKit.Center, new Vector2(0f, -80f), new Vector2(260f, 70f), UiPalette.Navy, 35f);
        UiKit.Label("Plus", band.transform, UiKit.Left, new Vector2(24f, 0f), new Vector2(40f, 60f), null, 40, UiPalette.Gold, text: "+");
        // A child of the panel, not of the band, at the same height of -80. It has to be created
        // after the band or the band would cover it.
        UiKit.Label("CoinNum", bg, UiKit.Center, new Vector2(10f, -80f), new Vector2(180f, 62f), null, 44, UiPalette.Gold, text: "0");
        UiKit.TextButton("BtnGet", bg, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(260f, 90f), LanguageKeys.keyGet, UiPalette.Green, UiPalette.GreenDeep);
        dialog.SetActive(false);
    }

    /// <summary>"HeroReward" or "WeaponReward": the picture and name of what was won.</summary>
    public static void ItemDialog(Transform screen, string name, string imageName, string labelName, string captionKey)
    {
        var (dialog, bg) = Dialog(screen, name, LanguageKeys.keyCongrats);
        UiKit.Icon("Rays", bg, UiKit.Center, new Vector2(0f, 50f), new Vector2(400f, 400f), UiArt.Rays).gameObject.AddComponent<UIRotation>().roSpeed = 40f;
        // The frame is 220 wide and the picture over it 180, both centred at y 56, which leaves a
        // 20-unit border around the picture.
        var frame = UIBattlePanelTemplate.Picture("Frame", bg, UiKit.Center, new Vector2(0f, 56f), new Vector2(220f, 220f), UiArt.Get(UiArt.FrameName(2)), Color.white);
        frame.preserveAspect = true;
        // No sprite is set here, so one must be assigned before the dialog is shown.
        // preserveAspect keeps a sprite that isn't square from being stretched to the box.
        UIBattlePanelTemplate.Picture(imageName, bg, UiKit.Center, new Vector2(0f, 56f), new Vector2(180f, 180f), null, Color.white).preserveAspect = true;
        UiKit.Label("Caption", bg, UiKit.Center, new Vector2(0f, -90f), new Vector2(460f, 36f), captionKey, UiPalette.BodySize, UiPalette.TextMuted);
        UiKit.Label(labelName, bg, UiKit.Center, new Vector2(0f, -132f), new Vector2(460f, 48f), null, 36, UiPalette.Navy);
        UiKit.TextButton("BtnGet", bg, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(260f, 90f), LanguageKeys.keyOK, UiPalette.Green, UiPalette.GreenDeep);
        dialog.SetActive(false);
    }

    /// <summary>"TreasureReward": the large chest with its light, the tip and the open button it drops onto.</summary>
    public static void TreasureDialog(Transform screen)
    {
        var (dialog, bg) = Dialog(screen, "TreasureReward", LanguageKeys.keyOpenChest);
        UiKit.Label("OpenTip", bg, UiKit.Top, new Vector2(0f, -56f), new Vector2(480f, 40f), LanguageKeys.keyTapToOpen, UiPalette.BodySize, UiPalette.TextMuted);
        // Light and chest share this parent, so moving or scaling it carries both together, about
        // its middle.
        var parent = UiKit.Node("TreasureParent", bg, UiKit.Center, Vector2.Zero, new Vector2(300f, 300f));
        parent.pivot = UiKit.Center;
        var light = UIBattlePanelTemplate.Picture("OpenLight", parent, UiKit.Center, new Vector2(0f, 10f), new Vector2(150f, 150f), UiArt.Get(UiArt.Rays), Color.white);
        // Off at the start, and created before the chest so that it shines from behind once
        // switched on.
        light.gameObject.SetActive(false);
        var chest = UIBattlePanelTemplate.Picture("Treasure", parent, UiKit.Center, new Vector2(0f, 41f), new Vector2(230f, 230f), UiArt.Get(UiArt.ChestName(false, 1)), Color.white);
        chest.preserveAspect = true;
        var open = UiKit.TextButton("BtnOpen", bg, UiKit.Center, new Vector2(0f, -150f), new Vector2(260f, 90f), LanguageKeys.keyOpenChest, UiPalette.Orange, UiPalette.OrangeDeep);
        // With the pivot in the middle, the 90-high button spans y -195 to -105 and scales about
        // its own centre.
        open.GetComponent<RectTransform>()!.pivot = UiKit.Center;
        dialog.SetActive(false);
    }

    /// <summary>
    /// Returns the root, which is what gets switched on and off, and the panel, which is where
    /// callers add content.
    /// </summary>
    private static (GameObject dialog, Transform bg) Dialog(Transform screen, string name, string titleKey)
    {
        var root = UiKit.Fill(name, screen);
        UiKit.Paint(UiKit.Fill("Shadow", root), UiPalette.Shade, 0f, hit: true);
        var bg = UiKit.Panel("bg", root, UiKit.Center, Vector2.Zero, Size, UiPalette.Panel, 28f);
        // The panel takes its own taps, so they stop here and don't fall through to the shade
        // behind it.
        bg.raycastTarget = true;
        // The positive y lifts the header over the panel's upper edge. The radius of 38 is half
        // the height of 76, giving fully round ends.
        var header = UiKit.Panel("Header", bg.transform, UiKit.Top, new Vector2(0f, 36f), new Vector2(420f, 76f), UiPalette.Navy, 38f);
        UiKit.Label(UiKit.Fill("Title", header.transform, 8f), titleKey, UiPalette.TitleSize - 6, UiPalette.TextLight);
        return (root.gameObject, bg.transform);
    }
}
