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

    public static GameObject Build()
    {
        var root = new GameObject("HpBar");
        Text(root, "HpValue", new Vector3(0.14f, 0f, 0f), 48, 0.06f, Color.white, "3");
        Sprite(root, "Heart", new Vector3(-0.22f, 0f, 0f), HpBarSprites.Heart(), true);
        Text(root, "UserName", new Vector3(0f, 0.3f, 0f), 34, 0.05f, Color.white, "");
        var damage = Text(root, "DamageShow", Vector3.Zero, 56, 0.07f, Color.red, "");
        damage.SetActive(false);
        var cry = Sprite(root, "EmojiCry", new Vector3(0.55f, 0.1f, 0f), HpBarSprites.Cry(), false);
        var cool = Sprite(root, "EmojiCool", new Vector3(0.55f, 0.1f, 0f), HpBarSprites.Cool(), false);
        var warning = Sprite(root, "Warning", new Vector3(-0.55f, 0.1f, 0f), HpBarSprites.Warning(), false);

        var hp = root.AddComponent<HpController>();
        hp.offset = FacingOffset;
        hp.Emojis = new[] { cry, cool };
        hp.totalEmijsSp = new[] { HpBarSprites.Smile(), HpBarSprites.Heart(), HpBarSprites.Warning() };
        hp.showEmij = warning.GetComponent<SpriteRenderer>();
        return root;
    }

    private static GameObject Text(GameObject parent, string name, Vector3 at, int size, float charSize, Color color, string text)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        var mesh = go.AddComponent<TextMesh>();
        mesh.fontSize = size;
        mesh.characterSize = charSize;
        mesh.anchor = TextAnchor.MiddleCenter;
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
