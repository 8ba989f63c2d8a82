/*
 * Checks the manager that shows hero previews in the menus and switches the background camera.
 * Menu builds the small UI tree the manager works on, and the tests then reach the manager through
 * its static instance, which creates it on first use. Previews are kept by hero id in idShow3DDic,
 * and curShowHero is the one that receives animation triggers. No test runs a frame, so each
 * effect has to be visible as soon as the call returns.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

public class CameraManagerTests
{
    /// <summary>
    /// Of these objects the manager is only ever handed Screen. It has to find the others in the
    /// scene, so their names must match the UIController constants.
    /// </summary>
    private sealed class Menu
    {
        public Menu()
        {
            var rt = Runtime.CreateForTests(6);
            GameContent.Register(rt);
            ConfigManager.instance.InitConfig();
            Root = new GameObject(UIController.RootName);
            Background = new GameObject(UIController.BgCameraName);
            Background.transform.SetParent(Root.transform, false);
            Background.AddComponent<Camera>();
            Stand = new GameObject(UIController.Show3DParentName).transform;
            Stand.SetParent(Root.transform, false);
            // The stand is away from the origin, so a preview placed in world coordinates would
            // fail the checks on its local position.
            Stand.position = new Vector3(100f, 0f, 0f);
            var screen = new GameObject("UIMain");
            screen.transform.SetParent(Root.transform, false);
            Screen = new GameObject("Page").transform;
            Screen.SetParent(screen.transform, false);
        }

        public GameObject Root { get; }
        public GameObject Background { get; }
        public Transform Stand { get; }
        public Transform Screen { get; }
        /// <summary>
        /// Read through the static instance on each use, so the manager is not created before the
        /// UI tree exists.
        /// </summary>
        public CameraManager Manager => CameraManager.instance;
    }

    /// <summary>
    /// Reads a trigger as a flag. This works because no frame runs after it is set, so the animator
    /// has not consumed it yet.
    /// </summary>
    private static bool Triggered(GameObject model, string trigger) => model.GetComponent<Animator>()!.GetBool(trigger);

    [Fact]
    public void The_manager_is_made_once_as_a_persistent_object_named_CameraManager()
    {
        Runtime.CreateForTests(6);
        // Reading mgr does not create the manager, whereas reading instance does. It has to be
        // null again in each new runtime, although it is static.
        Assert.Null(CameraManager.mgr);
        var first = CameraManager.instance;
        Assert.Same(first, CameraManager.instance);
        Assert.Same(first, CameraManager.mgr);
        Assert.Equal("CameraManager", first.gameObject.name);

        Runtime.Current.Scenes.Register("empty", () => { });
        Runtime.Current.Scenes.LoadScene("empty");
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void The_background_camera_of_the_UI_root_is_switched_on_in_menus_and_off_in_battle()
    {
        var menu = new Menu();
        // The argument is the state wanted, whatever the method name suggests: false turns the
        // camera off and true turns it on.
        menu.Manager.SwitchOffBackGroundCamera(false);
        Assert.False(menu.Background.activeSelf);
        Assert.Same(menu.Background.GetComponent<Camera>(), menu.Manager.show3DCamera);
        menu.Manager.SwitchOffBackGroundCamera(true);
        Assert.True(menu.Background.activeSelf);

        EngineObject.DestroyImmediate(menu.Root);
        // There is no assertion because the call only has to return without throwing. The root is
        // destroyed immediately, so it is already gone by now.
        menu.Manager.SwitchOffBackGroundCamera(false);
    }

    [Fact]
    public void A_hero_preview_is_built_once_on_the_stand_and_shown_again_without_a_greeting()
    {
        var menu = new Menu();
        menu.Manager.InitialShow3D(1, menu.Screen);

        var model = Assert.Single(menu.Manager.idShow3DDic).Value;
        Assert.Equal("Hero", model.name);
        Assert.Same(menu.Stand, model.transform.parent);
        Assert.Equal(new Vector3(0f, -0.6f, 0f), model.transform.localPosition);
        Assert.Equal(Vector3.One, model.transform.localScale);
        Assert.Equal(CameraManager.PreviewLayer, model.layer);
        // The layer must reach the child that holds the renderer, since a layer set on the parent
        // object alone does not carry over to it.
        Assert.Equal(CameraManager.PreviewLayer, model.GetComponentInChildren<SkinnedMeshRenderer>(true)!.gameObject.layer);
        Assert.NotNull(model.GetComponent<SpinWithMouse>());
        // With gravity on, physics would pull the model off its stand.
        Assert.False(model.GetComponent<Rigidbody>()!.useGravity);
        var shadow = model.transform.Find("Shadow")!;
        Assert.Equal(CameraManager.PreviewLayer, shadow.gameObject.layer);
        Assert.Equal(new Vector3(0.8f), shadow.localScale);
        Assert.Equal(new Vector3(0f, -0.02f, 0f), shadow.localPosition);
        // Angles are read back between 0 and 360, so 280 is a tilt of -80 degrees.
        Assert.Equal(280f, shadow.localEulerAngles.X, 0.01f);

        // The second call must find the stored model: same object, still one child on the stand,
        // and no greeting triggered.
        menu.Manager.InitialShow3D(1, menu.Screen);
        Assert.Same(model, Assert.Single(menu.Manager.idShow3DDic).Value);
        Assert.Equal(1, menu.Stand.childCount);
        Assert.True(model.activeSelf);
        Assert.Same(model, menu.Manager.curShowHero);
        Assert.False(Triggered(model, PlayerMove.Trigger_Hello));

        menu.Manager.ShowSelectedHero(1, true);
        Assert.True(Triggered(model, PlayerMove.Trigger_Hello));
    }

    [Fact]
    public void Showing_one_hero_hides_the_others_and_the_trigger_goes_to_the_one_shown()
    {
        var menu = new Menu();
        menu.Manager.InitialShow3D(1, menu.Screen);
        menu.Manager.InitialShow3D(2, menu.Screen);
        // Hero 2 was shown last, so going back to hero 1 proves that the choice follows the id and
        // not the order of building.
        menu.Manager.ShowSelectedHero(1, false);
        var first = menu.Manager.idShow3DDic[1];
        var second = menu.Manager.idShow3DDic[2];
        Assert.True(first.activeSelf);
        Assert.False(second.activeSelf);

        menu.Manager.TrigHeroAnim(PlayerMove.Trigger_Win);
        Assert.Same(first, menu.Manager.curShowHero);
        Assert.True(Triggered(first, PlayerMove.Trigger_Win));
        Assert.False(Triggered(second, PlayerMove.Trigger_Win));

        menu.Manager.HideAll3D();
        Assert.False(first.activeSelf || second.activeSelf);
    }

    [Fact]
    public void Unknown_heroes_get_no_preview_and_a_trigger_without_any_preview_does_nothing()
    {
        var menu = new Menu();
        // None of the three calls may throw, and the failed lookup must leave nothing behind: no
        // empty dictionary entry, no current hero and no half-built child on the stand.
        menu.Manager.InitialShow3D(9999, menu.Screen);
        menu.Manager.ShowSelectedHero(9999, true);
        menu.Manager.TrigHeroAnim(PlayerMove.Trigger_Defeat);
        Assert.Empty(menu.Manager.idShow3DDic);
        Assert.Null(menu.Manager.curShowHero);
        Assert.Equal(0, menu.Stand.childCount);
    }
}
