using System.Globalization;

namespace Throwdown.Engine;

/// <summary>
/// A text kept as its parts: a prefix, optionally followed by a number ("Player#123456"). It becomes a string only
/// where one is needed; a <see cref="Text"/> or <see cref="TextMesh"/> given one writes the digits out when its
/// text is first read (when it is drawn), so a label that changes often in a world nobody draws makes no strings.
/// </summary>
public readonly struct ComposedText : IEquatable<ComposedText>
{
    // Enough for "-2147483648".
    private const int MaxDigits = 11;

    private readonly string? _prefix;

    public ComposedText(string prefix, int number)
    {
        _prefix = prefix ?? "";
        Number = number;
        HasNumber = true;
    }

    private ComposedText(string text)
    {
        _prefix = text ?? "";
        Number = 0;
        HasNumber = false;
    }

    /// <summary>The whole text when there is no number.</summary>
    public string Prefix => _prefix ?? "";
    public int Number { get; }
    public bool HasNumber { get; }

    public bool IsEmpty => !HasNumber && Prefix.Length == 0;

    public static implicit operator ComposedText(string? text) => new(text ?? "");

    /// <summary>The text as one string: made anew for a numbered text, so call it where a string is really needed.</summary>
    public override string ToString()
    {
        if (!HasNumber) return Prefix;
        Span<char> digits = stackalloc char[MaxDigits];
        Number.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        return string.Concat(Prefix.AsSpan(), digits[..length]);
    }

    /// <summary>True when <paramref name="text"/> reads the same, without making the string.</summary>
    public bool Is(string? text)
    {
        text ??= "";
        if (!HasNumber) return string.Equals(Prefix, text, StringComparison.Ordinal);
        if (!text.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        Span<char> digits = stackalloc char[MaxDigits];
        Number.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        return text.AsSpan(Prefix.Length).SequenceEqual(digits[..length]);
    }

    public bool Equals(ComposedText other)
        => HasNumber == other.HasNumber && Number == other.Number && string.Equals(Prefix, other.Prefix, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ComposedText other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Prefix, Number, HasNumber);

    public static bool operator ==(ComposedText a, ComposedText b) => a.Equals(b);
    public static bool operator !=(ComposedText a, ComposedText b) => !a.Equals(b);
}
