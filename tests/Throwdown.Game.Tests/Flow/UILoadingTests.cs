/*
 * Builds the loading screen from its registered template under a fresh canvas and checks the bar,
 * the percentage text and their wiring. MakeScreen creates a new runtime for each call, so no
 * state carries over between tests.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class UILoadingTests
{
    private static UILoading MakeScreen()
    {
        var rt = Runtime.CreateForTests(3);
        // Must precede the load below, which finds the template only among registered content.
        GameContent.Register(rt);
        var template = Resources.Load<GameObject>(UILoadingTemplate.Path);
        Assert.NotNull(template);
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = EngineObject.Instantiate(template, canvas.transform).GetComponent<UILoading>();
        Assert.NotNull(screen);
        return screen;
    }

    /// <summary>
    /// The text rounds to the nearest whole percent: 0.456 gives 45.6 and shows 46%, while 0.996
    /// already shows 100% before loading is complete.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "46%")]
    [InlineData(0.45f, "45%")]
    [InlineData(0.1f, "10%")]
    [InlineData(0f, "0%")]
    [InlineData(0.994f, "99%")]
    [InlineData(0.996f, "100%")]
    [InlineData(1f, "100%")]
    public void SetProgress_moves_the_bar_and_shows_the_whole_percentage(float progress, string shown)
    {
        var screen = MakeScreen();
        screen.SetProgress(progress);
        Assert.Equal(shown, screen.processTxt!.text);
        // The bar keeps the exact progress; only the text is rounded.
        Assert.Equal(progress, screen.processSlider!.value, 5);
    }

    [Fact]
    public void The_template_is_a_registered_screen_with_its_bar_and_percentage_wired()
    {
        var screen = MakeScreen();
        Assert.Equal(UIManager.strUILoading, screen.Name);
        // The test never registers the screen itself, so being found by name shows that
        // instantiating it is enough.
        Assert.Same(screen.gameObject, UIManager.GetUI(UIManager.strUILoading));
        Assert.NotNull(screen.GetComponent<CanvasGroup>());
        Assert.Same(screen.processSlider, screen.transform.Find(UILoadingTemplate.SliderPath)?.gameObject.GetComponent<Slider>());
        Assert.Same(screen.processTxt, screen.transform.Find(UILoadingTemplate.TextPath)?.gameObject.GetComponent<Text>());
        Assert.False(screen.processSlider!.interactable);

        // The fill spans the filled part of the bar.
        screen.SetProgress(0.25f);
        // The fill is sized by its right anchor, so progress 0.25 puts that anchor at a quarter of
        // the width.
        var fill = screen.transform.Find(UILoadingTemplate.FillPath)!.gameObject.GetComponent<RectTransform>()!;
        Assert.Equal(0.25f, fill.anchorMax.X, 5);
    }

    [Fact]
    public void EnableSlider_shows_and_hides_the_bar_and_the_percentage_together()
    {
        var screen = MakeScreen();
        screen.EnableSlider(false);
        Assert.False(screen.processSlider!.gameObject.activeSelf);
        Assert.False(screen.processTxt!.gameObject.activeSelf);
        screen.EnableSlider(true);
        Assert.True(screen.processSlider.gameObject.activeSelf);
        Assert.True(screen.processTxt.gameObject.activeSelf);
    }
}
