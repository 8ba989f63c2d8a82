using System.Security.Cryptography;
using System.Text;

namespace Throwdown.Game;

public static partial class WebUtility
{
    /// <summary>The MD5 digest of the UTF-8 bytes of <paramref name="str"/> as 32 lower-case hexadecimal digits.</summary>
    /// <remarks>Used for request signatures the web service checks, not to protect anything secret.</remarks>
    public static string GetMD5Str(string? str)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(str ?? ""));
        return Convert.ToHexStringLower(digest);
    }
}
