using System.Text;
using Throwdown.Engine;

namespace REVivo;

/// <summary>Scene-tree and text utilities.</summary>
public static class Utils
{
    /// <summary>Depth first, pre-order, inactive objects included: the first object named <paramref name="childName"/>.</summary>
    public static GameObject? FindHideChild(GameObject? parent, string childName)
    {
        if (!parent.IsAlive()) return null;
        if (parent.name == childName) return parent;
        var t = parent.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var hit = FindHideChild(t.GetChild(i).gameObject, childName);
            if (hit != null) return hit;
        }
        return null;
    }

    public static string Base64Encode(string source) => Base64Encode(Encoding.UTF8, source);

    /// <summary>Base64 of <paramref name="source"/> in <paramref name="encodeType"/>; any failure gives the source back.</summary>
    public static string Base64Encode(Encoding encodeType, string source)
    {
        try
        {
            return Convert.ToBase64String(encodeType.GetBytes(source));
        }
        catch (Exception e) when (e is EncoderFallbackException or ArgumentException)
        {
            return source;
        }
    }
}
