namespace Throwdown.Game;

/// <summary>
/// The argument list of one event of one publisher, refilled for every raise (kills, experience, task progress come
/// all battle long). A raise made while the list is still being delivered (a listener making the same publisher raise
/// the same event again) gets a list and boxes of its own, so the outer raise's later listeners still read its values.
/// Use: <c>var args = x.Begin(); args.Add(...); try { raise } finally { x.End(args); }</c>.
/// </summary>
internal sealed class ReusedArgs
{
    private readonly List<object?> _list = new(4);
    private readonly object?[] _floatBoxes = new object?[2];
    private int _nextBox;
    private bool _inUse;
    private int _ownLists;

    public List<object?> Begin()
    {
        if (_inUse)
        {
            _ownLists++;
            return new List<object?>(4);
        }
        _inUse = true;
        _nextBox = 0;
        _list.Clear();
        return _list;
    }

    /// <summary>A box holding <paramref name="value"/> for the list being filled.</summary>
    public object Box(float value)
    {
        if (_ownLists > 0 || _nextBox >= _floatBoxes.Length) return value;
        return BoxedArgs.Set(ref _floatBoxes[_nextBox++], value);
    }

    public void End(List<object?> list)
    {
        if (ReferenceEquals(list, _list)) _inUse = false;
        else if (_ownLists > 0) _ownLists--;
    }
}
