namespace Throwdown.Game;

/// <summary>Helpers the web messages need: copying same-named fields between records, and the MD5 text.</summary>
public static partial class WebUtility
{
}
