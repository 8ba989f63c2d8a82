using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The overhead display's pictures: the heart, the two emoji faces and the last-point warning.</summary>
internal static class HpBarSprites
{
    private const int Size = 64;
    // 64 pixels make half a unit: about 22 pixels on screen over a combatant, beside text of the same height.
    private const float PixelsPerUnit = 128f;
    private static readonly Color Face = Color.FromHex("#FFD23F");
    private static readonly Color Ink = Color.FromHex("#2B2D42");

    public static Sprite Heart() => CharacterSprites.Painted("HpBar/Heart", "Heart", PixelsPerUnit, static () =>
    {
        var c = new CharacterSprites.Canvas(Size);
        var red = Color.FromHex("#FF4D6D");
        c.Circle(22f, 24f, 14f, red);
        c.Circle(42f, 24f, 14f, red);
        // The point: sides running from just inside the lobes' outer edges down to the tip, so nothing sticks out.
        c.Fill((x, y) => MathF.Max((MathF.Abs(x - 32f) + 0.69f * (y - 58f)) / 1.215f, 24f - y), red);
        c.Circle(20f, 20f, 4f, Color.white.WithAlpha(0.7f));
        return c;
    });

    /// <summary>Tears and an open mouth: the reaction to a hit.</summary>
    public static Sprite Cry() => CharacterSprites.Painted("HpBar/Cry", "EmojiCry", PixelsPerUnit, static () =>
    {
        var c = FaceBase();
        c.Ellipse(22f, 27f, 4f, 5f, Ink);
        c.Ellipse(42f, 27f, 4f, 5f, Ink);
        var tear = Color.FromHex("#4CC9F0");
        c.Ellipse(19f, 38f, 3.5f, 7f, tear);
        c.Ellipse(45f, 38f, 3.5f, 7f, tear);
        c.Ellipse(32f, 47f, 7f, 5f, Ink);
        return c;
    });

    /// <summary>Sunglasses and a grin: the reaction to a heal.</summary>
    public static Sprite Cool() => CharacterSprites.Painted("HpBar/Cool", "EmojiCool", PixelsPerUnit, static () =>
    {
        var c = FaceBase();
        c.Ring(32f, 37f, 11f, 3f, Ink);
        c.Rect(18f, 26f, 46f, 40f, Face);
        c.Rect(12f, 22f, 52f, 25f, Ink);
        c.Ellipse(22f, 28f, 9f, 6f, Ink);
        c.Ellipse(42f, 28f, 9f, 6f, Ink);
        c.Circle(19f, 26f, 2f, Color.white.WithAlpha(0.8f));
        c.Circle(39f, 26f, 2f, Color.white.WithAlpha(0.8f));
        return c;
    });

    public static Sprite Smile() => CharacterSprites.Painted("HpBar/Smile", "Smile", PixelsPerUnit, static () =>
    {
        var c = FaceBase();
        c.Ring(32f, 34f, 13f, 3f, Ink);
        c.Rect(16f, 18f, 48f, 40f, Face);
        c.Circle(22f, 26f, 4f, Ink);
        c.Circle(42f, 26f, 4f, Ink);
        return c;
    });

    /// <summary>A red triangle with an exclamation mark: the combatant is on its last health point.</summary>
    public static Sprite Warning() => Warning(BattlePalette.Standard.Warning);

    /// <summary>The same warning with its triangle in <paramref name="red"/>.</summary>
    public static Sprite Warning(Color red) => CharacterSprites.Painted("HpBar/Warning/" + PaintedPixels.KeyOf(red), "Warning", PixelsPerUnit, () =>
    {
        var c = new CharacterSprites.Canvas(Size);
        c.Fill((x, y) => Triangle(x, y, 4f), Color.white);
        c.Fill((x, y) => Triangle(x, y, 0f), red);
        c.Rect(29f, 22f, 35f, 42f, Color.white);
        c.Circle(32f, 50f, 3.5f, Color.white);
        return c;
    });

    private static CharacterSprites.Canvas FaceBase()
    {
        var c = new CharacterSprites.Canvas(Size);
        c.Circle(32f, 32f, 30f, Ink);
        c.Circle(32f, 32f, 27.5f, Face);
        return c;
    }

    /// <summary>Signed distance (pixels, roughly) to a triangle pointing up, grown by <paramref name="grow"/>.</summary>
    private static float Triangle(float x, float y, float grow)
    {
        var top = 8f - grow;
        var bottom = 58f + grow;
        var halfWidth = (y - top) * 0.62f;
        var side = MathF.Abs(x - 32f) - halfWidth;
        return MathF.Max(MathF.Max(top - y, y - bottom), side * 0.85f);
    }
}
