namespace Throwdown.Game;

/// <summary>
/// The envelope of every answer of the web service: <see cref="c"/> the result code (200 is success), <see cref="m"/>
/// a message, and a member <c>d</c> whose type depends on the endpoint, declared by each envelope after these two.
/// Read answers with <see cref="WebUtility.TryParseAnswer{T}"/>, which also checks the data with <see cref="CheckData"/>.
/// </summary>
public abstract class WebAnswer
{
    public const int SUCCESS_CODE = 200;

    /// <summary>Longest list an answer may carry; a longer one makes the answer unusable.</summary>
    public const int MAX_LIST_ENTRIES = 100;

    /// <summary>Texts of an answer longer than this are cut to it (names are shown, never needed whole).</summary>
    public const int MAX_TEXT_LENGTH = 256;

    public int c;
    public string m = "";

    /// <summary>Whether an answer without a (non-null) <c>d</c> member is unusable.</summary>
    internal virtual bool RequiresData => true;

    /// <summary>
    /// True when the data can be used without further checks: present where it is required and free of missing
    /// list entries. Missing texts and lists inside it are replaced by empty ones.
    /// </summary>
    internal abstract bool CheckData();

    /// <summary>
    /// At most <see cref="MAX_LIST_ENTRIES"/> entries, every one present and passing <paramref name="checkItem"/>;
    /// a missing list counts as empty.
    /// </summary>
    internal static bool AllPresent<T>(List<T>? list, Func<T, bool>? checkItem = null) where T : class
    {
        if (list == null) return true;
        if (list.Count > MAX_LIST_ENTRIES) return false;
        foreach (var item in list)
        {
            if (item == null) return false;
            if (checkItem != null && !checkItem(item)) return false;
        }
        return true;
    }
}
