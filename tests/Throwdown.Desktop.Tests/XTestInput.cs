using System.Runtime.InteropServices;

namespace Throwdown.Desktop.Tests;

/// <summary>
/// Real key presses and mouse clicks on the X display, made through the XTEST extension: the X server delivers them
/// to the game's window as it would a person's.
/// </summary>
internal sealed class XTestInput : IDisposable
{
    public const ulong KeyW = 0x77, KeyA = 0x61, KeyS = 0x73, KeyD = 0x64, KeyEscape = 0xff1b;

    private readonly IntPtr _display;

    public XTestInput()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display");
    }

    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    public void Key(ulong keysym, bool press)
    {
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, (IntPtr)(long)keysym), press ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>A press and its release sent together, as the quickest tap of a key.</summary>
    public void TapKey(ulong keysym)
    {
        var code = XKeysymToKeycode(_display, (IntPtr)(long)keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XFlush(_display);
    }

    /// <summary>A left click whose press and release are sent together.</summary>
    public void QuickClick(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, IntPtr keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
