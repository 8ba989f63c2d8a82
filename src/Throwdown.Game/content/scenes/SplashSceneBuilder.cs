using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The splash scene: the logo on black, which leads to the launch scene about three seconds after start.</summary>
public static class SplashSceneBuilder
{
    /// <summary>The warm white of the light that sweeps over the logo.</summary>
    public static readonly Color SweepLight = new(1f, 0.96f, 0.82f, 1f);

    public static void Build()
    {
        var root = new GameObject("Splash");
        root.AddComponent<Canvas>().sortingOrder = 0;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = 0.5f;

        var background = new GameObject("Background");
        background.transform.SetParent(root.transform, false);
        var backgroundRect = background.AddComponent<RectTransform>();
        backgroundRect.anchorMin = Vector2.Zero;
        backgroundRect.anchorMax = Vector2.One;
        backgroundRect.sizeDelta = Vector2.Zero;
        var backgroundImage = background.AddComponent<Image>();
        backgroundImage.color = Color.black;
        backgroundImage.raycastTarget = false;

        var picture = new GameObject("LogoImage");
        picture.transform.SetParent(root.transform, false);
        var pictureRect = picture.AddComponent<RectTransform>();
        pictureRect.sizeDelta = new Vector2(LogoPicture.Width, LogoPicture.Height) * 1.2f;
        pictureRect.anchoredPosition = new Vector2(0f, 20f);
        var image = picture.AddComponent<Image>();
        image.sprite = LogoPicture.Create();
        image.preserveAspect = true;
        image.raycastTarget = false;
        // Black on black: the logo rises out of the dark.
        image.color = Color.black;

        var logo = root.AddComponent<Logo>();
        logo.logo = image;
        logo.fluxay = new Material(SweepLight, "Fluxay") { unlit = true };
    }
}
