using System.Globalization;

namespace Throwdown.Engine.BehaviourTrees;

/// <summary>
/// A named value shared by the tasks of one tree. A task field of a shared type is bound, when the tree loads,
/// to the tree's variable of the same name (or of the name set on the field's own instance); unbound fields keep
/// a value of their own.
/// </summary>
public abstract class SharedVariable
{
    /// <summary>The variable's name in its tree; on a task field's own instance, the tree variable to bind to.</summary>
    public string Name { get; set; } = "";

    public abstract Type ValueType { get; }
    public abstract object? GetValue();
    public abstract void SetValue(object? value);

    /// <summary>Remembers the current value as the one a restart goes back to.</summary>
    internal abstract void SaveInitial();
    internal abstract void RestoreInitial();

    internal SharedVariable CloneVariable() => (SharedVariable)MemberwiseClone();
}

/// <summary>A shared variable holding a <typeparamref name="T"/>; reading and writing it never allocates.</summary>
public abstract class SharedVariable<T> : SharedVariable
{
    private T _value = default!;
    private T _initial = default!;

    public virtual T Value
    {
        get => _value;
        set => _value = value;
    }

    public override Type ValueType => typeof(T);
    public override object? GetValue() => Value;

    /// <summary>Sets from a loosely typed value; numbers are converted, anything unusable gives the default.</summary>
    public override void SetValue(object? value)
    {
        switch (value)
        {
            case T typed:
                Value = typed;
                break;
            case null:
                Value = default!;
                break;
            case IConvertible convertible when typeof(IConvertible).IsAssignableFrom(typeof(T)):
                try { Value = (T)convertible.ToType(typeof(T), CultureInfo.InvariantCulture); }
                catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException) { Value = default!; }
                break;
            default:
                Value = default!;
                break;
        }
    }

    internal override void SaveInitial() => _initial = _value;
    internal override void RestoreInitial() => _value = _initial;

    public override string ToString() => $"{Name} = {Value}";
}
