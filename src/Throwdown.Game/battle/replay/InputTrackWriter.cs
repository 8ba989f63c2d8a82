using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Writes a battle's input frame by frame: the time step, then the input as it stood when the frame started and
/// again after the window's own input systems ran (before the UI and the behaviours), each written out only when it
/// differs from the one before, so a steady stick and a held key cost a byte a frame. Channel names are numbered
/// once. Nothing is allocated per frame once the buffers have grown to the battle's size.
/// </summary>
public sealed class InputTrackWriter
{
    /// <summary>Room for a few minutes of frames up front, so a battle's buffer rarely grows.</summary>
    private const int InitialCapacity = 256 * 1024;

    internal const byte StartChanged = 1;
    internal const byte SystemsChanged = 2;

    private readonly MemoryStream _data = new(InitialCapacity);
    private readonly BinaryWriter _out;
    private readonly MemoryStream _start = new(256);
    private readonly MemoryStream _systems = new(256);
    private readonly BinaryWriter _startOut;
    private readonly BinaryWriter _systemsOut;
    private byte[] _previous = new byte[256];
    private int _previousLength = -1;
    private readonly Dictionary<string, int> _nameIndex = new(StringComparer.Ordinal);
    private readonly List<string> _names = new();

    public InputTrackWriter()
    {
        _out = new BinaryWriter(_data);
        _startOut = new BinaryWriter(_start);
        _systemsOut = new BinaryWriter(_systems);
    }

    public int Frames { get; private set; }

    /// <summary>One frame: its raw time step, and the input at its start and after the input systems, with the screen size.</summary>
    public void Frame(float dt, InputSnapshot atStart, InputSnapshot afterSystems, int screenWidth, int screenHeight)
    {
        Encode(_startOut, _start, atStart, screenWidth, screenHeight);
        Encode(_systemsOut, _systems, afterSystems, screenWidth, screenHeight);
        var startBytes = new ReadOnlySpan<byte>(_start.GetBuffer(), 0, (int)_start.Length);
        var systemBytes = new ReadOnlySpan<byte>(_systems.GetBuffer(), 0, (int)_systems.Length);
        var startChanged = _previousLength < 0 || !startBytes.SequenceEqual(new ReadOnlySpan<byte>(_previous, 0, _previousLength));
        var systemsChanged = !systemBytes.SequenceEqual(startBytes);
        _out.Write(dt);
        _out.Write((byte)((startChanged ? StartChanged : 0) | (systemsChanged ? SystemsChanged : 0)));
        if (startChanged)
        {
            _out.Write(startBytes);
            if (_previous.Length < startBytes.Length) _previous = new byte[startBytes.Length * 2];
            startBytes.CopyTo(_previous);
            _previousLength = startBytes.Length;
        }
        if (systemsChanged) _out.Write(systemBytes);
        Frames++;
    }

    public byte[] ToArray() => _data.ToArray();

    public string[] Names() => _names.ToArray();

    private void Encode(BinaryWriter w, MemoryStream stream, InputSnapshot s, int screenWidth, int screenHeight)
    {
        stream.SetLength(0);
        w.Write((ushort)Math.Clamp(screenWidth, 0, ushort.MaxValue));
        w.Write((ushort)Math.Clamp(screenHeight, 0, ushort.MaxValue));
        w.Write(s.mousePosition.X);
        w.Write(s.mousePosition.Y);
        w.Write(s.mouseScrollDelta.X);
        w.Write(s.mouseScrollDelta.Y);
        Keys(w, s.held);
        Keys(w, s.down);
        Keys(w, s.up);
        Text(w, s.text);
        Axes(w, s.deviceAxes);
        Axes(w, s.virtualAxes);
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

    private static void Keys(BinaryWriter w, List<KeyCode> keys)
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
