using System.Globalization;
using System.Text;

namespace Throwdown.Game;

public static partial class WebUtility
{
    /// <summary>
    /// A report's signature: the MD5 text of the prefix, the user id and each value preceded by "_", all in decimal.
    /// The game signs with it and the web service checks with it, so both compose the text the same way.
    /// </summary>
    public static string GetSignStr(string prefix, int userId, params int[] values)
    {
        var text = new StringBuilder(prefix);
        text.Append(userId.ToString(CultureInfo.InvariantCulture));
        foreach (var v in values) text.Append('_').Append(v.ToString(CultureInfo.InvariantCulture));
        return GetMD5Str(text.ToString());
    }
}
