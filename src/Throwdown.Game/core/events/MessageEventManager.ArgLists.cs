namespace Throwdown.Game;

public partial class MessageEventManager
{
    /// <summary>
    /// The argument lists the event codecs fill: one per depth of dispatch (a listener may raise another event, or the
    /// same one, before the first dispatch is over), each with boxes of its own for the floats at each position. A
    /// list and its boxes are refilled in place, so raising an event allocates nothing once the depths a battle
    /// reaches have been used once. Listeners copy float values out while the event is delivered (a listener that keeps
    /// the list boxes its floats anew).
    /// </summary>
    public sealed class ArgLists
    {
        // Deeper than a battle's longest chain (a kill, its experience, a level-up, a skill, health, size); made with
        // the bus, so a chain reaching a new depth mid-battle makes no list then.
        private const int PreparedDepths = 16;

        private readonly List<ArgList> _byDepth = new(PreparedDepths);
        private int _depth;

        public ArgLists()
        {
            for (var i = 0; i < PreparedDepths; i++) _byDepth.Add(new ArgList());
        }

        internal ArgList Begin()
        {
            if (_depth == _byDepth.Count) _byDepth.Add(new ArgList());
            var list = _byDepth[_depth++];
            list.Items.Clear();
            return list;
        }

        internal void End() => _depth--;
    }

    /// <summary>One positional argument list being filled.</summary>
    public sealed class ArgList
    {
        private const int Positions = 6;
        internal readonly List<object?> Items = new(Positions);
        private readonly object?[] _floats = new object?[Positions];

        // Every position's float box is made with the list, not at the first float an event puts there.
        public ArgList()
        {
            for (var i = 0; i < Positions; i++) _floats[i] = 0f;
        }

        internal ArgList Add(object? value)
        {
            Items.Add(value);
            return this;
        }

        // Whole numbers take the shared boxes that never change (health, levels, ids and task types are small), so a
        // listener that keeps a copy of the list keeps its numbers; a large one (coins) is boxed anew.
        internal ArgList Add(int value)
        {
            Items.Add(BoxedArgs.Int(value));
            return this;
        }

        internal ArgList Add(float value)
        {
            var at = Items.Count;
            Items.Add(at < Positions ? BoxedArgs.Set(ref _floats[at], value) : value);
            return this;
        }
    }

    /// <summary>Argument lists of this bus, for the codecs.</summary>
    public ArgLists Args { get; } = new();

    /// <summary>Raises <paramref name="type"/> with <paramref name="args"/> and hands the list back, even if a listener throws.</summary>
    internal void Send(EventType type, ArgList args)
    {
        try { TriggerEvent(type, args.Items); }
        finally { Args.End(); }
    }

    // ---- reading positions: a missing position or one of another kind reads as the default ----------------------

    internal static string? Str(List<object?> args, int at) => at < args.Count ? args[at] as string : null;

    internal static T? Ref<T>(List<object?> args, int at) where T : class => at < args.Count ? args[at] as T : null;

    internal static bool Int(List<object?> args, int at, out int value)
    {
        if (at < args.Count && args[at] is int i)
        {
            value = i;
            return true;
        }
        value = 0;
        return false;
    }

    /// <summary>A float position; a whole number there (a hand-built list) reads as its value.</summary>
    internal static bool Float(List<object?> args, int at, out float value)
    {
        switch (at < args.Count ? args[at] : null)
        {
            case float f: value = f; return true;
            case int i: value = i; return true;
            case double d: value = (float)d; return true;
            default: value = 0f; return false;
        }
    }
}
