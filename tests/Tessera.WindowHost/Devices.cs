using System.Runtime.InteropServices;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.WindowHost;

/// <summary>Where a script's presses go. Points are screen pixels from the lower left, y up.</summary>
public interface IDevices
{
    void Down(Vec2 at);
    void Move(Vec2 at);
    void Up(Vec2 at);
    /// <summary>A press and its release.</summary>
    void Tap(Vec2 at);
    /// <summary>Keys pressed together, then let go.</summary>
    void Keys(Key[] keys);
    /// <summary>Keys pressed and let go one after another.</summary>
    void Type(Key[] keys);
}

/// <summary>The world's scripted input: each call lands in the coming frame, a tap's release in the frame after.</summary>
public sealed class ScriptedDevices(ScriptedInput input) : IDevices
{
    public void Down(Vec2 at) => input.MouseDown(at);
    public void Move(Vec2 at) => input.MouseMove(at);
    public void Up(Vec2 at) => input.MouseUp(at);
    public void Tap(Vec2 at) => input.MouseDown(at).NextFrame().MouseUp(at);

    public void Keys(Key[] keys)
    {
        foreach (var key in keys) input.Key(key);
    }

    public void Type(Key[] keys)
    {
        foreach (var key in keys) input.Key(key).NextFrame();
    }
}

/// <summary>
/// The real window's mouse and keys, driven through the X server, for runs where the window reads
/// its own input: the pointer is moved for real and each press and release is sent to the window as
/// an event. A tap and a key send their press and release in one go, so that both arrive between
/// two looks the game takes at its window's events, as a touchpad's tap or a quick key does.
/// </summary>
internal sealed class XDevices(DesktopWindow target) : IDevices
{
    const string Lib = "libX11.so.6";
    const int KeyPress = 2, KeyRelease = 3, ButtonPress = 4, ButtonRelease = 5;
    const long KeyPressMask = 1L << 0, KeyReleaseMask = 1L << 1;
    const uint LeftButton = 1;

    [DllImport(Lib)] static extern int XWarpPointer(nint display, nuint from, nuint to, int fromX, int fromY, uint fromWidth, uint fromHeight, int x, int y);
    [DllImport(Lib)] static extern int XSendEvent(nint display, nuint w, int propagate, nint mask, ref InputEvent ev);
    [DllImport(Lib)] static extern int XSync(nint display, int discard);
    [DllImport(Lib)] static extern nuint XStringToKeysym(string name);
    [DllImport(Lib)] static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport(Lib)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);

    /// <summary>A button or key event as X lays it out on a 64-bit machine (the button or key code at byte 84); 24 longs in all.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    struct InputEvent
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(24)] public nint display;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint root;
        [FieldOffset(56)] public nuint time;
        [FieldOffset(64)] public int x;
        [FieldOffset(68)] public int y;
        [FieldOffset(72)] public int rootX;
        [FieldOffset(76)] public int rootY;
        [FieldOffset(84)] public uint code;
        [FieldOffset(88)] public int sameScreen;
    }

    /// <summary>The X names of the game's keys.</summary>
    static readonly Dictionary<Key, string> keysyms = new()
    {
        [Key.Escape] = "Escape", [Key.Enter] = "Return", [Key.Space] = "space", [Key.Backspace] = "BackSpace",
        [Key.Left] = "Left", [Key.Right] = "Right", [Key.Up] = "Up", [Key.Down] = "Down", [Key.Tab] = "Tab",
        [Key.Shift] = "Shift_L", [Key.Control] = "Control_L", [Key.Alt] = "Alt_L", [Key.F11] = "F11", [Key.F12] = "F12",
        [Key.E] = "e", [Key.R] = "r", [Key.H] = "h", [Key.M] = "m", [Key.S] = "s", [Key.Y] = "y", [Key.Z] = "z",
    };

    /// <summary>Event times, rising: the window library takes a key's release followed at once by its press again for a repeat.</summary>
    nuint time = 1000;
    Vec2 pointer;

    public void Down(Vec2 at) { Warp(at); Button(ButtonPress); Sync(); }
    public void Move(Vec2 at) { Warp(at); Sync(); }
    public void Up(Vec2 at) { Warp(at); Button(ButtonRelease); Sync(); }
    public void Tap(Vec2 at) { Warp(at); Button(ButtonPress); Button(ButtonRelease); Sync(); }

    public void Keys(Key[] keys)
    {
        foreach (var key in keys) Send(KeyPress, KeyPressMask, Keycode(key));
        for (int i = keys.Length - 1; i >= 0; i--) Send(KeyRelease, KeyReleaseMask, Keycode(keys[i]));
        Sync();
    }

    public void Type(Key[] keys)
    {
        foreach (var key in keys)
        {
            Send(KeyPress, KeyPressMask, Keycode(key));
            Send(KeyRelease, KeyReleaseMask, Keycode(key));
        }
        Sync();
    }

    uint Keycode(Key key) => XKeysymToKeycode(target.display, XStringToKeysym(keysyms[key]));

    /// <summary>Moves the real pointer to a point of the window (X counts y down from the top).</summary>
    void Warp(Vec2 at)
    {
        pointer = new Vec2(at.x, Screen.height - at.y);
        XWarpPointer(target.display, 0, target.window, 0, 0, 0, 0, (int)pointer.x, (int)pointer.y);
    }

    /// <summary>
    /// A press or release of the button, made by the server's test extension as a real one is (the
    /// window library reads buttons through the input extension, which a sent event never reaches).
    /// </summary>
    void Button(int type) => XTestFakeButtonEvent(target.display, LeftButton, type == ButtonPress ? 1 : 0, 0);

    void Send(int type, long mask, uint code)
    {
        var ev = new InputEvent
        {
            type = type, display = target.display, window = target.window, root = XDefaultRootWindow(target.display),
            time = time += 20, x = (int)pointer.x, y = (int)pointer.y, rootX = (int)pointer.x, rootY = (int)pointer.y,
            code = code, sameScreen = 1,
        };
        XSendEvent(target.display, target.window, 0, (nint)mask, ref ev);
    }

    /// <summary>Waits until the server has handled all of it: the events are then on their way to the window.</summary>
    void Sync() => XSync(target.display, 0);
}
