namespace Tessera.Engine.Backend;

/// <summary>
/// The mouse button as the game sees it: the window is looked at many times per frame, and every
/// change of the button (press or release) is handed over on a frame of its own, in order. So a
/// press and release seen within one frame arrive as a press this frame and a release the next:
/// a quick click is still a tap.
/// </summary>
internal sealed class PressSplitter
{
    readonly Queue<(bool down, Vec2 at)> changes = new();
    bool seen;  // the button as last looked at
    bool held;  // the button as the game was last told

    /// <summary>One look at the button and the pointer.</summary>
    public void Observe(bool down, Vec2 at)
    {
        if (down == seen) return;
        seen = down;
        changes.Enqueue((down, at));
    }

    /// <summary>
    /// The next frame's view: at most one change. <paramref name="at"/> is where that change happened
    /// (none when nothing changed).
    /// </summary>
    public void NextFrame(out bool pressed, out bool released, out bool heldNow, out Vec2? at)
    {
        pressed = released = false;
        at = null;
        if (changes.TryDequeue(out var c))
        {
            pressed = c.down;
            released = !c.down;
            held = c.down;
            at = c.at;
        }
        heldNow = held;
    }
}
