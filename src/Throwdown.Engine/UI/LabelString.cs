namespace Throwdown.Engine;

/// <summary>
/// What a label reads: a string, or a <see cref="ComposedText"/> written out only when it is first read.
/// </summary>
internal struct LabelString
{
    private string? _text;
    private ComposedText _pending;
    private bool _isPending;

    public string Read()
    {
        if (_isPending)
        {
            _text = _pending.ToString();
            _isPending = false;
            _pending = default;
        }
        return _text ?? "";
    }

    /// <summary>True when the text changed.</summary>
    public bool Write(string? value)
    {
        value ??= "";
        var same = _isPending ? _pending.Is(value) : string.Equals(_text ?? "", value, StringComparison.Ordinal);
        _text = value;
        _isPending = false;
        _pending = default;
        return !same;
    }

    /// <summary>True when the text changed; a numbered text is kept in its parts until it is read.</summary>
    public bool Write(ComposedText value)
    {
        if (!value.HasNumber) return Write(value.Prefix);
        if (_isPending ? _pending.Equals(value) : value.Is(_text)) return false;
        _pending = value;
        _isPending = true;
        return true;
    }
}
