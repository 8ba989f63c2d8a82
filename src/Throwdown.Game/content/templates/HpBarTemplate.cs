using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The overhead display ("Templates/Battle/HpBar"): the health number beside a heart, the name above it, the rising
/// damage text, the two emoji reactions and the last-point warning.
/// </summary>
internal static class HpBarTemplate
{
    public const string Path = "Templates/Battle/HpBar";

    /// <summary>
    /// The facing rule looks at the camera's position less the user's, plus this; with the camera rig on the user
    /// that is a fixed point, so a point far down the camera's line of sight makes every display face the camera
    /// squarely, its texts read from the camera's side.
    /// </summary>
    public static readonly Vector3 FacingOffset = new(0f, -820f, 570f);

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(Path, Build);

    // The battle camera sees a point above a combatant at about 43 pixels per unit on a 720-pixel-high window, and
    // the display faces it squarely, so local X and Y are screen right and up at that scale. Text heights are lines
    // (fontSize × characterSize / 10); capitals fill about 0.63 of a line.

    /// <summary>
    /// The health row (heart and number) sits this high: clear of the tallest head (the crest) of a hero swollen on its
    /// last point, with a few pixels to spare.
    /// </summary>
    public const float RowY = 0.44f;
    public const float NumberLine = 0.5f;
    /// <summary>The name above the row: capitals about 13 pixels high.</summary>
    public const float NameY = 0.98f;
    public const float NameLine = 0.46f;
    public const float DamageLine = 0.56f;
    /// <summary>Where the reactions float: the emoji right of the number, the warning left of the heart.</summary>
    public const float EmojiX = 0.8f;
    public const float WarningX = -0.76f;

    public static GameObject Build()
    {
        var root = new GameObject("HpBar");
        // The number grows to the right of the heart, so two digits push nothing over it.
        Text(root, "HpValue", new Vector3(0.06f, RowY, 0f), NumberLine, Color.white, "3", TextAnchor.MiddleLeft);
        Sprite(root, "Heart", new Vector3(-0.2f, RowY, 0f), HpBarSprites.Heart(), true);
        Text(root, "UserName", new Vector3(0f, NameY, 0f), NameLine, Color.white, "", TextAnchor.MiddleCenter);
        // The rising number hangs from its origin: it comes up out of the head and only reaches the row at the end.
        var damage = Text(root, "DamageShow", Vector3.Zero, DamageLine, Color.red, "", TextAnchor.UpperCenter);
        damage.SetActive(false);
        var cry = Sprite(root, "EmojiCry", new Vector3(EmojiX, RowY, 0f), HpBarSprites.Cry(), false);
        var cool = Sprite(root, "EmojiCool", new Vector3(EmojiX, RowY, 0f), HpBarSprites.Cool(), false);
        var warning = Sprite(root, "Warning", new Vector3(WarningX, RowY, 0f), HpBarSprites.Warning(), false);

        var hp = root.AddComponent<HpController>();
        hp.offset = FacingOffset;
        hp.Emojis = new[] { cry, cool };
        hp.totalEmijsSp = new[] { HpBarSprites.Smile(), HpBarSprites.Heart(), HpBarSprites.Warning() };
        hp.showEmij = warning.GetComponent<SpriteRenderer>();
        return root;
    }

    private static GameObject Text(GameObject parent, string name, Vector3 at, float line, Color color, string text, TextAnchor anchor)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        var mesh = go.AddComponent<TextMesh>();
        mesh.fontSize = 50;
        mesh.characterSize = line * 10f / mesh.fontSize;
        mesh.anchor = anchor;
        mesh.alignment = TextAlignment.Center;
        mesh.color = color;
        mesh.text = text;
        return go;
    }

    private static GameObject Sprite(GameObject parent, string name, Vector3 at, Sprite sprite, bool active)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = 10;
        go.SetActive(active);
        return go;
    }
}
