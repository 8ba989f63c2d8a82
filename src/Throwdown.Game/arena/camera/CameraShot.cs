using System.Globalization;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A capture tool on a camera: on request (or the "k" key) it draws its camera's view into an off-screen target of
/// <see cref="resWidth"/> × <see cref="resHeight"/> pixels and writes it as a PNG under the data folder.
/// </summary>
public class CameraShot : Behaviour
{
    public int resWidth = 2550;
    public int resHeight = 3300;
    public bool takeHiResShot;

    public void TakeHiResShot() => takeHiResShot = true;

    public static string ScreenShotName(int width, int height) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/screenshots/screen_{1}x{2}_{3}.png",
            Application.persistentDataPath, width, height, Runtime.Current.Clock.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));

    public override void LateUpdate()
    {
        if (!takeHiResShot && !Input.GetKeyDown(KeyCode.K)) return;
        Capture();
        takeHiResShot = false;
    }

    private void Capture()
    {
        var cam = GetComponent<Camera>();
        if (cam == null || resWidth <= 0 || resHeight <= 0) return;
        var target = new RenderTexture(resWidth, resHeight, 24, "CameraShot");
        var previous = cam.targetTexture;
        cam.targetTexture = target;
        cam.Render();
        cam.targetTexture = previous;

        var rgba = target.pixels;
        if (rgba == null || rgba.Length < resWidth * resHeight * 4)
        {
            // Without a window nothing is drawn; an empty picture would only look like a capture.
            Debug.LogWarning("Screenshot skipped: the camera's picture could not be read back");
            return;
        }
        var path = ScreenShotName(resWidth, resHeight);
        try
        {
            PngWriter.WriteRgb(path, resWidth, resHeight, rgba);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Took screenshot to: {0}", path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Screenshot could not be written: " + e.Message);
        }
    }
}
