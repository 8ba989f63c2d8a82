/*
 * Turns an icon request into a finished sprite when no rendered model is available. Paint makes a
 * fresh canvas, branches on the request's kind, lets IconPainter draw, then outlines the result
 * and copies the bytes into a sprite. Heroes and weapons are chosen by the request's shape and
 * colours, the other kinds by its name. Skill and Feature return a drawing function rather than
 * drawing, so that Paint decides the scale and can lay a badge underneath first.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>Which picture each icon name gets when it is painted in code.</summary>
internal static class IconSymbols
{
    public static Sprite Paint(IconRequest r, int size = IconFactory.Size)
    {
        var k = new IconCanvas(size);
        var c = new Vector2(0.5f, 0.5f);
        var name = r.Name;
        switch (r.Kind)
        {
            case IconKind.Hero:
                IconPainter.Hero(k, r.Main, r.Accent, r.Shape);
                break;
            case IconKind.Weapon:
                IconPainter.Weapon(k, r.Shape, r.Main, r.Accent);
                break;
            case IconKind.Skill:
                var (badge, draw) = Skill(name);
                IconPainter.Badge(k, badge);
                // The scale keeps the symbol within the badge: Expand's tips reach 0.4 * 0.62 =
                // 0.248 on each axis, about 0.35 from the centre, while the badge's face has a
                // radius of 0.42.
                draw(k, c, 0.62f);
                break;
            case IconKind.Reward:
                Reward(k, name);
                break;
            case IconKind.Mark:
                Mark(k, name);
                break;
            default:
                Feature(name)(k, c, 0.9f);
                break;
        }
        // Has to follow the drawing, as it rims what is already on the canvas; its width is 4 at
        // the default size of 128. Marks are left out because Mark outlines the skull itself and
        // leaves its tiles without a rim.
        if (r.Kind != IconKind.Mark) k.Outline(size / 32f, IconPainter.Ink.WithAlpha(0.85f));
        return Sprite.Create(r.Path, size, size, k.ToBytes());
    }

    private delegate void Symbol(IconCanvas k, Vector2 c, float s);

    private static (Color badge, Symbol draw) Skill(string name)
    {
        // Matching ignores case and the machine's culture. The tests run from top to bottom and
        // the first hit wins, so their order matters: "ReloadSpeed" gets the chevrons, not the
        // clock.
        var key = name.ToLowerInvariant();
        if (key.Contains("enlarge") || key.Contains("size")) return (IconPainter.Purple, (k, c, s) => IconPainter.Expand(k, c, s, IconPainter.White));
        if (key.Contains("speed")) return (IconPainter.Blue, (k, c, s) => IconPainter.Chevrons(k, c, s, IconPainter.White));
        if (key.Contains("far") || key.Contains("range")) return (IconPainter.Teal, (k, c, s) => IconPainter.Target(k, c, s, IconPainter.White));
        if (key.Contains("health") || key.Contains("hp")) return (IconPainter.Red, (k, c, s) => IconPainter.Plus(k, c, s, IconPainter.White));
        if (key.Contains("times") || key.Contains("volley")) return (IconPainter.Gold, (k, c, s) => Volley(k, c, s, IconPainter.White));
        if (key.Contains("num") || key.Contains("spread")) return (IconPainter.Green, (k, c, s) => IconPainter.Fan(k, c, s, IconPainter.White));
        if (key.Contains("reload") || key.Contains("cd")) return (IconPainter.Teal, (k, c, s) => IconPainter.Clock(k, c, s, IconPainter.White));
        if (key.Contains("exp")) return (IconPainter.Purple, (k, c, s) => IconPainter.Gem(k, c, s, IconPainter.Gold));
        // The colour comes from the name as written, not from the lower-case key.
        return (IconCatalog.Hashed(name), (k, c, s) => IconPainter.Star(k, c, 0.4f * s, IconPainter.White));
    }

    /// <summary>
    /// Has no badge behind it, so the symbol itself carries the colour. The first match wins here
    /// too, but the list of words is shorter than Skill's: "hp" or "exp" alone ends at the gold
    /// star.
    /// </summary>
    private static Symbol Feature(string name)
    {
        var key = name.ToLowerInvariant();
        if (key.Contains("health")) return (k, c, s) => IconPainter.Heart(k, c, s * 0.9f, IconPainter.Red);
        if (key.Contains("speed")) return (k, c, s) => IconPainter.Chevrons(k, c, s * 0.85f, IconPainter.Blue);
        if (key.Contains("damage")) return (k, c, s) => IconPainter.Blade(k, c, s * 0.95f, IconPainter.Steel, IconPainter.Red);
        if (key.Contains("range")) return (k, c, s) => IconPainter.Target(k, c, s * 0.95f, IconPainter.Teal);
        if (key.Contains("reload")) return (k, c, s) => IconPainter.Clock(k, c, s * 0.95f, IconPainter.Gold);
        if (key.Contains("size")) return (k, c, s) => IconPainter.Expand(k, c, s * 0.9f, IconPainter.Purple);
        if (key.Contains("spread")) return (k, c, s) => IconPainter.Fan(k, c, s * 0.85f, IconPainter.Green);
        if (key.Contains("volley")) return (k, c, s) => Volley(k, c, s * 0.9f, IconPainter.Gold);
        return (k, c, s) => IconPainter.Star(k, c, 0.42f * s, IconPainter.Gold);
    }

    /// <summary>
    /// Three upright darts 0.28 of s apart; each head is 0.2 wide, which leaves 0.08 between
    /// neighbours.
    /// </summary>
    private static void Volley(IconCanvas k, Vector2 c, float s, Color color)
    {
        for (var i = -1; i <= 1; i++)
        {
            var o = c + new Vector2(i * 0.28f, 0f) * s;
            k.Polygon(new[] { o + new Vector2(0f, -0.4f) * s, o + new Vector2(0.1f, 0.1f) * s, o + new Vector2(-0.1f, 0.1f) * s }, color, 0.01f * s);
            k.Capsule(o + new Vector2(0f, 0.12f) * s, o + new Vector2(0f, 0.34f) * s, 0.04f * s, color);
        }
    }

    private static void Reward(IconCanvas k, string name)
    {
        var key = name.ToLowerInvariant();
        // "hero" and "weapon" are tested before the coin sizes, so a name with "hero" and "large"
        // shows a hero.
        if (key.Contains("hero")) IconPainter.Hero(k, IconPainter.Blue, IconPainter.Gold, "round");
        else if (key.Contains("weapon")) IconPainter.Weapon(k, "blade", IconPainter.Steel, IconPainter.Red);
        else
        {
            var coins = key.Contains("large") ? 3 : key.Contains("medium") ? 2 : 1;
            // Counts down so that the leftmost, lowest coin is painted last and lies in front.
            // Three coins go to (0.7, 0.46), (0.5, 0.51) and (0.3, 0.56); a single one sits at
            // (0.5, 0.56) and is drawn larger.
            for (var i = coins - 1; i >= 0; i--)
                IconPainter.Coin(k, new Vector2(0.5f + (i - (coins - 1) * 0.5f) * 0.2f, 0.56f - i * 0.05f), coins == 1 ? 0.34f : 0.26f);
        }
    }

    private static void Mark(IconCanvas k, string name)
    {
        // Names must match exactly here, case included; others get the default tile. Both tiles
        // are two nested rounded squares, the inner one inset by 0.04 to leave a border.
        switch (name)
        {
            case "kulou":
                IconPainter.Skull(k, new Vector2(0.5f, 0.5f), 0.95f);
                k.Outline(k.Size / 32f, IconPainter.Ink.WithAlpha(0.85f));
                break;
            case "DailyReward/signBg":
                k.RoundRect(new Vector2(0.04f), new Vector2(0.96f), 0.14f, Color.FromRgba32(0xCBD5E1FF));
                k.RoundRect(new Vector2(0.08f), new Vector2(0.92f), 0.11f, Color.FromRgba32(0xE8EEF5FF));
                break;
            default:
                k.RoundRect(new Vector2(0.04f), new Vector2(0.96f), 0.14f, Color.FromRgba32(0xFFB627FF));
                k.RoundRect(new Vector2(0.08f), new Vector2(0.92f), 0.11f, Color.FromRgba32(0xFFF4D6FF));
                break;
        }
    }
}
