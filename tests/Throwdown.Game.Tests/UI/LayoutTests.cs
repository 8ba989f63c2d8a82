/*
 * Lays out the main screen and the mode screen at several window sizes and checks the resulting
 * screen rectangles. Each test builds a UiWorld of the given size, shows a screen, lets it settle,
 * forces a canvas update and then measures the named elements. Elements must lie within the window
 * and must not overlap one another; the main screen also has a minimum width per element and a
 * free area in the middle.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

public class LayoutTests
{
    /// <summary>Everything the player presses on or reads at a glance on the main screen, plus the top bar.</summary>
    private static readonly string[] MainElements =
    {
        "Namebg", "HeadBar", "BtnSystemSet", "BtnTask", "BtnRank", "BtnRecords", "BtnHero", "BtnWeapon", "VideoParent", "BtnPlay",
    };

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_main_screen_fits_the_screen_without_overlapping_buttons(int width, int height)
    {
        var w = new UiWorld(width, height);
        UIManager.Show(UIManager.strUIMain, true);
        var main = w.Screen<UIMain>(UIManager.strUIMain);
        // Switched on before measuring, so the layout is tested with the video area present.
        main.m_VideoParent!.SetActive(true);
        w.Wait(0.3f);
        // Rectangles are read straight afterwards, so pending layout work has to be done first.
        Canvas.ForceUpdateCanvases();

        var rects = MainElements.Select(n => (n, UiWorld.ScreenRect(main.transform.Find(n)!.gameObject))).ToList();
        // The top bar is not a child of the main screen, so its rectangle is fetched separately
        // and joins the same checks.
        rects.Add(("RightTopBar", UiWorld.ScreenRect(w.TopBar.transform.Find("RightTopBar")!.gameObject)));
        foreach (var (name, r) in rects)
        {
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height, $"{name} {r} is off a {width}x{height} screen");
            // Big enough to hit with a mouse at this size.
            Assert.True(r.width >= 40f * height / 720f * 0.9f || r.width >= 40f, $"{name} is too small");
        }
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Item2, rects[j].Item2), $"{rects[i].Item1} overlaps {rects[j].Item1} on {width}x{height}");

        // The middle of the screen stays free for the 3D preview of the hero.
        var middle = new Rect(width * 0.5f - width * 0.12f, height * 0.5f - height * 0.2f, width * 0.24f, height * 0.4f);
        // At 1280x720 the free area runs from about 486 to 794 across and from 216 to 504 in
        // height.
        Assert.All(rects, r => Assert.False(Overlap(r.Item2, middle), r.Item1 + " covers the preview"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void The_mode_cards_and_the_back_button_stand_apart(int width, int height)
    {
        var w = new UiWorld(width, height);
        UIManager.Show(UIManager.strUIModeChoose, false);
        w.Wait(0.3f);
        Canvas.ForceUpdateCanvases();
        var choose = w.Screen<UIChooseMode>(UIManager.strUIModeChoose);
        var names = new[] { "BtnDeathMatch", "BtnBattleRoyale", "BtnDaily", "Difficulty", "BtnBack", "Title" };
        var rects = names.Select(n => UiWorld.ScreenRect(choose.transform.Find(n)!.gameObject)).ToArray();
        for (var i = 0; i < rects.Length; i++)
        {
            Assert.True(rects[i].xMin >= 0f && rects[i].xMax <= width && rects[i].yMin >= 0f && rects[i].yMax <= height, names[i]);
            for (var j = i + 1; j < rects.Length; j++) Assert.False(Overlap(rects[i], rects[j]), names[i] + " overlaps " + names[j]);
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not count as
    /// overlapping: one ending at x = 100 and one starting at 100 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
}
