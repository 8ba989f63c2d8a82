using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The ring on the ground under the user's own hero, in the user's colour, its notch pointing the way the hero faces:
/// in a crowd of opponents playing the same hero it tells the player which one is theirs.
/// </summary>
public static class UserMarker
{
    public const string ChildName = "UserMarker";

    /// <summary>Just above the blob shadow, under footprints and bodies.</summary>
    public const float Height = 0.02f;

    /// <summary>Gives <paramref name="body"/> its marker once.</summary>
    public static GameObject Attach(GameObject body)
    {
        var existing = body.transform.TryFind(ChildName);
        if (existing != null) return existing.gameObject;
        var marker = new GameObject(ChildName);
        marker.transform.SetParent(body.transform, false);
        marker.transform.localPosition = new Vector3(0f, Height, 0f);
        marker.transform.localRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        var sprite = marker.AddComponent<SpriteRenderer>();
        sprite.sprite = BattleAssets.Current.UserRingSprite;
        sprite.color = UIBattlePanel.UserColor;
        sprite.sortingOrder = -8;
        return marker;
    }
}
