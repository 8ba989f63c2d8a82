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

    private readonly MemoryStream _data = new(InitialCapacity);
    private readonly BinaryWriter _out;
    private readonly MemoryStream[] _section = new MemoryStream[Sections];
    private readonly BinaryWriter[] _sectionOut = new BinaryWriter[Sections];
    private readonly byte[][] _previous = new byte[Sections][];
    private readonly int[] _previousLength = new int[Sections];
    private readonly Dictionary<string, int> _nameIndex = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    public InputTrackWriter()
    {
        _out = new BinaryWriter(_data);
        for (var i = 0; i < Sections; i++)
        {
            _section[i] = new MemoryStream(256);
            _sectionOut[i] = new BinaryWriter(_section[i]);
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

    private ReadOnlySpan<byte> Bytes(int section) => new(_section[section].GetBuffer(), 0, (int)_section[section].Length);

    private void Encode(InputSnapshot s, int screenWidth, int screenHeight)
    {
        for (var i = 0; i < Sections; i++) _section[i].SetLength(0);
        var w = _sectionOut[ScreenAndPointer];
        w.Write((ushort)Math.Clamp(screenWidth, 0, ushort.MaxValue));
        w.Write((ushort)Math.Clamp(screenHeight, 0, ushort.MaxValue));
        w.Write(s.mousePosition.X);
        w.Write(s.mousePosition.Y);
        w.Write(s.mouseScrollDelta.X);
        w.Write(s.mouseScrollDelta.Y);
        w = _sectionOut[Keys];
        KeyList(w, s.held);
        KeyList(w, s.down);
        KeyList(w, s.up);
        Text(_sectionOut[Typed], s.text);
        Axes(_sectionOut[DeviceAxes], s.deviceAxes);
        Axes(_sectionOut[VirtualAxes], s.virtualAxes);
        w = _sectionOut[Buttons];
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

    private static void KeyList(BinaryWriter w, List<KeyCode> keys)
    {
        var count = Math.Min(keys.Count, InputTrackReader.MaxKeys);
        w.Write((byte)count);
        for (var i = 0; i < count; i++) w.Write((ushort)keys[i]);
    }

    private static void Text(BinaryWriter w, string text)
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

    private void Axes(BinaryWriter w, List<InputSnapshot.Axis> axes)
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
        if (!_nameIndex.TryGetValue(name, out var index))
        {
            index = _names.Count;
            _nameIndex[name] = index;
            _names.Add(name);
        }
        return (ushort)index;
    }
}
