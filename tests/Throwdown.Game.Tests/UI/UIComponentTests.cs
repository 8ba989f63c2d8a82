/*
 * Tests small UI components one at a time: canvas scaling, pointer events, the 3D preview and the
 * opening of a dialog. The scaler tests build bare objects in a plain runtime, while the others
 * need the screens and the UI root that UiWorld provides. Work that components do per frame is
 * read only after Step or Wait has run those frames.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.UI;

public class UIComponentTests
{
    /// <summary>
    /// The reference ratio is 800 / 480 = 1.6667. A narrower screen gets reference / actual as
    /// adjustor: 1024 × 768 is 1.3333, giving 1.25, and 1280 × 800 is 1.6, giving 1.0417. At the
    /// reference ratio or wider the adjustor is 0 and the match is 1.
    /// </summary>
    [Theory]
    [InlineData(1600, 800, 0f, 1f)]
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(800, 480, 0f, 1f)]
    [InlineData(1024, 768, 1.25f, 0f)]
    [InlineData(1280, 800, 1.0416666f, 0f)]
    public void AdjustScaler_matches_width_only_on_screens_narrower_than_800_by_480(int width, int height, float adjustor, float match)
    {
        Runtime.CreateForTests();
        Runtime.Current.Platform.screenWidth = width;
        Runtime.Current.Platform.screenHeight = height;
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // Starts halfway, so a component that never writes the value fails for both expected
        // results.
        scaler.matchWidthOrHeight = 0.5f;
        var adjust = go.AddComponent<AdjustScaler>();
        Runtime.Current.Step(0.016f);
        Assert.Equal(adjustor, adjust.adjustor, 4);
        Assert.Equal(match, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void AdjustScaler_follows_a_resized_window()
    {
        var rt = Runtime.CreateForTests();
        var go = new GameObject("Canvas");
        var scaler = go.AddComponent<CanvasScaler>();
        go.AddComponent<AdjustScaler>();
        rt.Step(0.016f);
        Assert.Equal(1f, scaler.matchWidthOrHeight);
        // The size changes after the component has already adjusted once, so it must look at the
        // screen again in a later frame.
        rt.Platform.screenWidth = 1024;
        rt.Platform.screenHeight = 768;
        rt.Step(0.016f);
        Assert.Equal(0f, scaler.matchWidthOrHeight);
    }

    [Fact]
    public void ClickEventListener_tells_clicks_double_clicks_presses_and_releases_apart()
    {
        var w = new UiWorld();
        UIManager.Show(UIManager.strUIMain, true);
        w.Wait(0.3f);
        var target = w.Find(w.Screen<UIMain>(UIManager.strUIMain), "BtnRank/Icon");
        // The icon has to be a raycast target itself for the pointer events to reach it.
        target.GetComponent<Image>()!.raycastTarget = true;
        var seen = new List<string>();
        var listener = ClickEventListener.Get(target);
        // Get must return the listener already attached; a second one would not hold the handlers
        // set below.
        Assert.Same(listener, ClickEventListener.Get(target));
        listener.SetClickEventHandler(g => seen.Add("click:" + g.name));
        listener.SetPointerDownHandler(_ => seen.Add("down:" + listener.IsPressd));
        listener.SetPointerUpHandler(_ => seen.Add("up:" + listener.IsPressd));

        w.Click(target);
        // Set between the clicks: the first click is reported as a click, and the second,
        // following it closely, as a double click in place of a second click. IsPressd has already
        // changed when the down and up handlers run.
        listener.SetDoubleClickEventHandler(g => seen.Add("double:" + g.name));
        w.Click(target);
        Assert.Equal(new[] { "down:True", "up:False", "click:Icon", "down:True", "up:False", "double:Icon" }, seen);
    }

    [Fact]
    public void The_preview_camera_stands_behind_and_above_the_stand_looking_at_it()
    {
        var w = new UiWorld();
        var model = new GameObject("Model");
        var spin = model.AddComponent<SpinWithMouse>();
        w.Step();
        var stand = w.Root.transform.Find("Show3DParent")!;
        var camera = w.Root.transform.Find("Show3DCamera")!;
        var offset = camera.position - stand.position;
        Assert.Equal(0.1504, offset.X, 0.002);
        Assert.Equal(0.9848, offset.Y, 0.002);
        Assert.Equal(10.0868, offset.Z, 0.002);
        var toStand = Vector3.Normalize(stand.position - camera.position);
        // A dot product of two unit vectors above 0.999 allows the camera to be about 2.5 degrees
        // off the stand.
        Assert.True(Vector3.Dot(camera.forward, toStand) > 0.999f);
        Assert.Same(camera, spin.show3DCamera);
    }

    [Theory]
    [InlineData("Weapon", true)]
    [InlineData("Hero", false)]
    public void Preview_models_turn_about_the_world_up_axis_unless_they_are_heroes(string name, bool turns)
    {
        var w = new UiWorld();
        var model = new GameObject(name);
        model.AddComponent<SpinWithMouse>();
        w.Wait(0.5f);
        var yaw = model.transform.eulerAngles.Y;
        // Half a second must give 30 to 70 degrees, a turning speed of roughly 60 to 140 degrees
        // per second; a model named Hero has to stay outside that band.
        Assert.Equal(turns, yaw > 30f && yaw < 70f);
        Assert.Equal(0f, model.transform.eulerAngles.X, 3);
    }

    [Fact]
    public void A_dialog_dims_behind_itself_then_pops_its_body_in()
    {
        var w = new UiWorld();
        UIManager._show(UIManager.strDailyRewardPanel, false);
        var dialog = UIManager.GetUI(UIManager.strDailyRewardPanel)!;
        var fade = dialog.GetComponent<PopupWindow>()!.fade;
        var body = dialog.transform.Find("bg")!;
        // Read before any frame has run: the shadow is at its full strength at once, while the
        // body is still invisible.
        Assert.Equal(fade, dialog.transform.Find("Shadow")!.gameObject.GetComponent<Image>()!.color.a, 4);
        Assert.Equal(0f, body.gameObject.GetComponent<CanvasGroup>()!.alpha);
        var widest = 0f;
        for (var i = 0; i < 24; i++)
        {
            w.Step();
            // The peak is recorded because the scale passes 1 and comes back; the final scale
            // alone could not show the overshoot.
            widest = MathF.Max(widest, body.localScale.X);
        }
        Assert.Equal(1f, body.gameObject.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(widest > 1.03f, "the body punches out");
        w.Wait(0.3f);
        Assert.Equal(1f, body.localScale.X, 3);
    }
}
