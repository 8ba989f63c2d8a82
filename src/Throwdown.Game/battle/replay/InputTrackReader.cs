using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Reads back what <see cref="InputTrackWriter"/> wrote, one frame at a time, into two reused snapshots. The bytes
/// come from a file, so every count, number, key and name is checked; a frame that does not read cleanly is
/// reported, never half applied.
/// </summary>
public sealed class InputTrackReader
{
    public const int MaxKeys = 32;
    public const int MaxChannels = 32;
    public const int MaxTextBytes = 128;

    /// <summary>The longest time step a frame may carry: a long stall of the window, not more.</summary>
    public const float MaxDelta = 60f;

    private static readonly HashSet<ushort> s_keys = Enum.GetValues<KeyCode>().Select(k => (ushort)k).ToHashSet();

    private readonly byte[] _data;
    private readonly string[] _names;
    private int _at;
    private int _screenWidth;
    private int _screenHeight;
    private bool _first = true;

    public InputTrackReader(byte[] data, string[] names)
    {
        _data = data;
        _names = names;
    }

    public int ScreenWidth => _screenWidth;
    public int ScreenHeight => _screenHeight;
    public bool AtEnd => _at >= _data.Length;

    /// <summary>The time step of the next frame, without reading it.</summary>
    public float PeekDelta() => _data.Length - _at >= 4 ? BinaryPrimitives.ReadSingleLittleEndian(new ReadOnlySpan<byte>(_data, _at, 4)) : 0f;

    /// <summary>Reads the next frame; false with <paramref name="error"/> when the bytes do not make one.</summary>
    public bool Next(InputSnapshot atStart, InputSnapshot afterSystems, out float dt, out string error)
    {
        error = "";
        dt = 0f;
        try
        {
            dt = Single();
            if (!(dt >= 0f && dt <= MaxDelta)) return Fail(out error, "a time step out of range");
            // Sections left out are as they were: the start's as at the end of the frame before, the later look's as at this start.
            atStart.CopyFrom(afterSystems);
            if (!Phase(atStart, _first, out error)) return false;
            _first = false;
            afterSystems.CopyFrom(atStart);
            var (w, h) = (_screenWidth, _screenHeight);
            if (!Phase(afterSystems, false, out error)) return false;
            (_screenWidth, _screenHeight) = (w, h);
            return true;
        }
        catch (EndOfStreamException)
        {
            return Fail(out error, "a frame is cut short");
        }
        catch (InvalidDataException e)
        {
            return Fail(out error, e.Message);
        }
    }

    private static bool Fail(out string error, string what)
    {
        error = what;
        return false;
    }

    private bool Phase(InputSnapshot s, bool first, out string error)
    {
        error = "";
        var changed = Byte();
        if (changed >= 1 << InputTrackWriter.Sections) return Fail(out error, "unknown frame flags");
        if (first && changed != (1 << InputTrackWriter.Sections) - 1) return Fail(out error, "the first frame has no input");
        bool Has(int section) => (changed & (1 << section)) != 0;
        if (Has(InputTrackWriter.ScreenAndPointer))
        {
            _screenWidth = UShort();
            _screenHeight = UShort();
            if (_screenWidth == 0 || _screenHeight == 0) return Fail(out error, "a screen size of 0");
            s.mousePosition = new Vector2(Finite(), Finite());
            s.mouseScrollDelta = new Vector2(Finite(), Finite());
        }
        if (Has(InputTrackWriter.Keys) && (!Keys(s.held) || !Keys(s.down) || !Keys(s.up))) return Fail(out error, "an unknown key");
        if (Has(InputTrackWriter.Typed))
        {
            var textLength = Byte();
            if (textLength > MaxTextBytes) return Fail(out error, "typed text too long");
            s.text = textLength == 0 ? "" : Encoding.UTF8.GetString(Take(textLength));
        }
        if (Has(InputTrackWriter.DeviceAxes) && !Axes(s.deviceAxes)) return Fail(out error, "an unknown channel or a value out of range");
        if (Has(InputTrackWriter.VirtualAxes) && !Axes(s.virtualAxes)) return Fail(out error, "an unknown channel or a value out of range");
        if (Has(InputTrackWriter.Buttons))
        {
            var buttons = Byte();
            if (buttons > MaxChannels) return Fail(out error, "too many buttons");
            s.buttons.Clear();
            for (var i = 0; i < buttons; i++)
            {
                var name = UShort();
                var heldByte = Byte();
                if (name >= _names.Length || heldByte > 1) return Fail(out error, "an unknown button");
                s.buttons.Add(new InputSnapshot.Button(_names[name], heldByte == 1, Int(), Int()));
            }
        }
        return true;
    }

    private bool Keys(List<KeyCode> into)
    {
        into.Clear();
        var count = Byte();
        if (count > MaxKeys) return false;
        for (var i = 0; i < count; i++)
        {
            var code = UShort();
            if (!s_keys.Contains(code)) return false;
            into.Add((KeyCode)code);
        }
        return true;
    }

    private bool Axes(List<InputSnapshot.Axis> into)
    {
        into.Clear();
        var count = Byte();
        if (count > MaxChannels) return false;
        for (var i = 0; i < count; i++)
        {
            var name = UShort();
            var value = Finite();
            if (name >= _names.Length || value < -1f || value > 1f) return false;
            into.Add(new InputSnapshot.Axis(_names[name], value));
        }
        return true;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (_data.Length - _at < count) throw new EndOfStreamException();
        var span = new ReadOnlySpan<byte>(_data, _at, count);
        _at += count;
        return span;
    }

    private byte Byte() => Take(1)[0];
    private ushort UShort() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
    private int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
    private float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>A pointer coordinate or scroll: any finite number (a NaN would spread through the UI).</summary>
    private float Finite()
    {
        var v = Single();
        if (!float.IsFinite(v)) throw new InvalidDataException("a number that is not finite");
        return v;
    }
}
