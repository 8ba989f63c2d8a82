using System.Buffers.Binary;
using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Writes a battle's input frame by frame: the time step, then the input as it stood when the frame started and
/// again after the window's own input systems ran (before the UI and the behaviours). The input is split into
/// sections (screen and pointer, keys, typed text, device axes, virtual axes, buttons) and a section is written only
/// when it differs from the one before, so a moving stick costs a few bytes a frame and a steady one none. Channel
/// names are numbered once. Nothing is allocated per frame once the buffers have their size (room for a long battle
/// is taken up front).
/// </summary>
public sealed class InputTrackWriter
{
    /// <summary>Room for about a quarter of an hour of a stick that never rests, so a battle's buffer seldom grows.</summary>
    private const int InitialCapacity = 1024 * 1024;

    internal const int Sections = 6;
    internal const int ScreenAndPointer = 0, Keys = 1, Typed = 2, DeviceAxes = 3, VirtualAxes = 4, Buttons = 5;

    /// <summary>Channel names seen by reference, in front of the look-up by text: the input hands over the same strings every frame.</summary>
    private const int MostNamesByReference = 256;

    private readonly MemoryStream _data = new(InitialCapacity);
    private readonly BinaryWriter _out;
    private readonly SectionBytes[] _section = new SectionBytes[Sections];
    private readonly byte[][] _previous = new byte[Sections][];
    private readonly int[] _previousLength = new int[Sections];
    private readonly Dictionary<string, int> _nameIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _nameByReference = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _names = new();

    public InputTrackWriter()
    {
        _out = new BinaryWriter(_data);
        for (var i = 0; i < Sections; i++)
        {
            _section[i] = new SectionBytes();
            _previous[i] = new byte[256];
            _previousLength[i] = -1;
        }
    }

    public int Frames { get; private set; }

    /// <summary>One frame: its raw time step, and the input at its start and after the input systems, with the screen size.</summary>
    public void Frame(float dt, InputSnapshot atStart, InputSnapshot afterSystems, int screenWidth, int screenHeight)
    {
        _out.Write(dt);
        // The start against the frame before, then the later look against this frame's start.
        Phase(atStart, screenWidth, screenHeight);
        Phase(afterSystems, screenWidth, screenHeight);
        Frames++;
    }

    public byte[] ToArray() => _data.ToArray();

    public string[] Names() => _names.ToArray();

    private void Phase(InputSnapshot s, int screenWidth, int screenHeight)
    {
        Encode(s, screenWidth, screenHeight);
        byte changed = 0;
        for (var i = 0; i < Sections; i++)
            if (!Bytes(i).SequenceEqual(new ReadOnlySpan<byte>(_previous[i], 0, Math.Max(0, _previousLength[i]))) || _previousLength[i] < 0)
                changed |= (byte)(1 << i);
        _out.Write(changed);
        for (var i = 0; i < Sections; i++)
        {
            if ((changed & (1 << i)) == 0) continue;
            var bytes = Bytes(i);
            _out.Write(bytes);
            if (_previous[i].Length < bytes.Length) _previous[i] = new byte[bytes.Length * 2];
            bytes.CopyTo(_previous[i]);
            _previousLength[i] = bytes.Length;
        }
    }

    private ReadOnlySpan<byte> Bytes(int section) => _section[section].Span;

    private void Encode(InputSnapshot s, int screenWidth, int screenHeight)
    {
        for (var i = 0; i < Sections; i++) _section[i].Clear();
        var w = _section[ScreenAndPointer];
        w.Write((ushort)Math.Clamp(screenWidth, 0, ushort.MaxValue));
        w.Write((ushort)Math.Clamp(screenHeight, 0, ushort.MaxValue));
        w.Write(s.mousePosition.X);
        w.Write(s.mousePosition.Y);
        w.Write(s.mouseScrollDelta.X);
        w.Write(s.mouseScrollDelta.Y);
        w = _section[Keys];
        KeyList(w, s.held);
        KeyList(w, s.down);
        KeyList(w, s.up);
        Text(_section[Typed], s.text);
        Axes(_section[DeviceAxes], s.deviceAxes);
        Axes(_section[VirtualAxes], s.virtualAxes);
        w = _section[Buttons];
        var count = Math.Min(s.buttons.Count, InputTrackReader.MaxChannels);
        w.Write((byte)count);
        for (var i = 0; i < count; i++)
        {
            var b = s.buttons[i];
            w.Write(Name(b.name));
            w.Write(b.held);
            w.Write(b.downFrame);
            w.Write(b.upFrame);
        }
    }

    private static void KeyList(SectionBytes w, List<KeyCode> keys)
    {
        var count = Math.Min(keys.Count, InputTrackReader.MaxKeys);
        w.Write((byte)count);
        for (var i = 0; i < count; i++) w.Write((ushort)keys[i]);
    }

    private static void Text(SectionBytes w, string text)
    {
        if (text.Length == 0)
        {
            w.Write((byte)0);
            return;
        }
        Span<byte> bytes = stackalloc byte[InputTrackReader.MaxTextBytes];
        // What does not fit is typing no battle reads; the start of it is kept.
        var clipped = text.Length > InputTrackReader.MaxTextBytes / 4 ? text[..(InputTrackReader.MaxTextBytes / 4)] : text;
        var length = Encoding.UTF8.GetBytes(clipped, bytes);
        w.Write((byte)length);
        w.Write(bytes[..length]);
    }

    private void Axes(SectionBytes w, List<InputSnapshot.Axis> axes)
    {
        var count = Math.Min(axes.Count, InputTrackReader.MaxChannels);
        w.Write((byte)count);
        for (var i = 0; i < count; i++)
        {
            w.Write(Name(axes[i].name));
            w.Write(axes[i].value);
        }
    }

    private ushort Name(string name)
    {
        if (_nameByReference.TryGetValue(name, out var index)) return (ushort)index;
        if (!_nameIndex.TryGetValue(name, out index))
        {
            index = _names.Count;
            _nameIndex[name] = index;
            _names.Add(name);
        }
        if (_nameByReference.Count < MostNamesByReference) _nameByReference[name] = index;
        return (ushort)index;
    }

    /// <summary>One section's bytes as a binary writer lays them out (little-endian), written straight into an array.</summary>
    private sealed class SectionBytes
    {
        private byte[] _bytes = new byte[256];
        private int _length;

        public ReadOnlySpan<byte> Span => new(_bytes, 0, _length);

        public void Clear() => _length = 0;

        public void Write(byte value) => Room(1)[0] = value;

        public void Write(bool value) => Room(1)[0] = value ? (byte)1 : (byte)0;

        public void Write(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Room(2), value);

        public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), value);

        public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(Room(4), value);

        public void Write(ReadOnlySpan<byte> value) => value.CopyTo(Room(value.Length));

        private Span<byte> Room(int count)
        {
            if (_length + count > _bytes.Length) Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + count));
            var room = new Span<byte>(_bytes, _length, count);
            _length += count;
            return room;
        }
    }
}
