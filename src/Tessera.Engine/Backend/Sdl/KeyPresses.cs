namespace Tessera.Engine.Backend;

/// <summary>
/// The keys as the game sees them. The window is looked at many times per frame, and every press
/// seen is kept in order with the modifiers (Shift, Control, Alt) that were down as it went down.
/// Each frame then gets one press, with the modifier presses that came before it: two keys pressed
/// within one frame, or one key pressed twice, reach the game in frames of their own, so a screen
/// that reads one key a frame loses none of them. A press's frame reports its modifiers held as
/// they were at the press, down or not by then: a quick Control+Z is still a chord, and a Z let go
/// before Control went down is not one.
/// </summary>
internal sealed class KeyPresses
{
    [Flags]
    public enum Modifiers { None = 0, Shift = 1, Control = 2, Alt = 4 }

    static Modifiers Of(Key key) => key switch
    {
        Key.Shift => Modifiers.Shift,
        Key.Control => Modifiers.Control,
        Key.Alt => Modifiers.Alt,
        _ => Modifiers.None,
    };

    static readonly (Modifiers flag, Key key)[] modifierKeys = [(Modifiers.Shift, Key.Shift), (Modifiers.Control, Key.Control), (Modifiers.Alt, Key.Alt)];

    readonly Queue<(Key key, Modifiers held)> waiting = new();
    /// <summary>The modifiers down at the last look.</summary>
    Modifiers down;

    /// <summary>One look at the keys: the presses since the last look, oldest first, and the modifiers down now.</summary>
    public void Observe(IReadOnlyList<Key> pressed, Modifiers downNow)
    {
        var held = down;
        foreach (var key in pressed)
        {
            held |= Of(key); // a modifier pressed before a key in the same look is held for it
            waiting.Enqueue((key, held));
        }
        down = downNow;
    }

    /// <summary>
    /// The next frame's keys: the modifier presses waiting, up to and with the first other press.
    /// <paramref name="keysHeld"/> gets the pressed keys, <paramref name="downNow"/> (keys down at the
    /// last look) and the modifiers held: those of the other press if there is one, else those down.
    /// </summary>
    public void NextFrame(HashSet<Key> keysPressed, HashSet<Key> keysHeld, IReadOnlySet<Key> downNow)
    {
        var held = Modifiers.None;
        bool pressHanded = false;
        while (!pressHanded && waiting.TryDequeue(out var press))
        {
            keysPressed.Add(press.key);
            held |= press.held;
            pressHanded = Of(press.key) == Modifiers.None;
            if (pressHanded) held = press.held;
        }
        if (!pressHanded) held |= down;

        foreach (var key in downNow)
            if (Of(key) == Modifiers.None) keysHeld.Add(key);
        foreach (var key in keysPressed)
            if (Of(key) == Modifiers.None) keysHeld.Add(key);
        foreach (var (flag, key) in modifierKeys)
            if ((held & flag) != 0) keysHeld.Add(key);
    }
}
