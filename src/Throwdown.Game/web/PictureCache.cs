using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Downloaded pictures as sprites: the file (already checked to be a PNG or JPEG of sane size) is kept under the
/// data folder's "cache/pictures", named by the MD5 of its address, and the front end draws it from there.
/// </summary>
public static class PictureCache
{
    public const string Folder = "cache/pictures";

    /// <summary>The picture as a sprite, or none when it cannot be kept on disk.</summary>
    public static Sprite? ToSprite(WebTexture picture, string url)
    {
        try
        {
            var folder = Path.Combine(Runtime.Current.Platform.DataFolder, Folder);
            Directory.CreateDirectory(folder);
            var name = WebUtility.GetMD5Str(url ?? "") + (picture.format == WebTextureFormat.Png ? ".png" : ".jpg");
            var path = Path.Combine(folder, name);
            var temp = path + ".tmp";
            File.WriteAllBytes(temp, picture.bytes);
            File.Move(temp, path, true);
            var sprite = Sprite.FromReference(name, path, picture.width, picture.height);
            sprite.pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            return sprite;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugHelper.Log(new StringBuilder("picture not kept: ").Append(e.Message).ToString());
            return null;
        }
    }
}
