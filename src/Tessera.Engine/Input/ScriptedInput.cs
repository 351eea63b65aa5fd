namespace Tessera.Engine;

/// <summary>
/// Input for tests and scripted runs: queue what each coming frame reports. Calls made between two
/// frames land in the next frame; <see cref="NextFrame"/> starts a new batch for the frame after.
/// Mouse and touch positions are screen pixels (y up).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    sealed class Batch
    {
        public readonly List<Touch> touches = new();
        public Vec2? mouse;
        public bool press, release;
        public bool? heldAfter;
        public float wheel;
        public readonly List<Key> keys = new();
        public readonly List<Key> releases = new();
        public readonly List<Key> heldAfterKeys = new();
        public readonly List<PadButton> pads = new();
        public readonly List<PadButton> padReleases = new();
        public readonly List<PadButton> heldAfterPads = new();
        public readonly System.Text.StringBuilder typed = new();
    }

    readonly Queue<Batch> queue = new();
    Batch? open;
    Vec2 mouse;
    bool held;
    /// <summary>Keys pressed with <see cref="KeyDown"/> and not yet let go.</summary>
    readonly HashSet<Key> keysDown = new();
    /// <summary>Gamepad buttons pressed with <see cref="PadDown"/> and not yet let go.</summary>
    readonly HashSet<PadButton> padsDown = new();

    Batch Current => open ??= Enqueue();

    Batch Enqueue()
    {
        var b = new Batch();
        queue.Enqueue(b);
        return b;
    }

    /// <summary>Closes the batch being written: later calls go to the following frame.</summary>
    public ScriptedInput NextFrame() { open = Enqueue(); return this; }

    public ScriptedInput MouseMove(Vec2 p) { Current.mouse = p; return this; }
    public ScriptedInput MouseDown(Vec2 p) { Current.mouse = p; Current.press = true; Current.heldAfter = true; return this; }
    public ScriptedInput MouseUp(Vec2 p) { Current.mouse = p; Current.release = true; Current.heldAfter = false; return this; }
    public ScriptedInput Wheel(float delta) { Current.wheel += delta; return this; }
    /// <summary>A press of <paramref name="k"/>, held for this frame only.</summary>
    public ScriptedInput Key(Key k) { Current.keys.Add(k); return this; }
    /// <summary>A press of <paramref name="k"/> that stays held in the frames after, until <see cref="KeyUp"/>.</summary>
    public ScriptedInput KeyDown(Key k) { Current.keys.Add(k); Current.heldAfterKeys.Add(k); return this; }
    /// <summary>Lets go of a key held since <see cref="KeyDown"/>: it is no longer held in this frame.</summary>
    public ScriptedInput KeyUp(Key k) { Current.releases.Add(k); return this; }
    /// <summary>A press of the gamepad button, held for this frame only.</summary>
    public ScriptedInput Pad(PadButton b) { Current.pads.Add(b); return this; }
    /// <summary>A press of the gamepad button that stays held in the frames after, until <see cref="PadUp"/> (a stick pushed over reads so too).</summary>
    public ScriptedInput PadDown(PadButton b) { Current.pads.Add(b); Current.heldAfterPads.Add(b); return this; }
    /// <summary>Lets go of a gamepad button held since <see cref="PadDown"/>: it is no longer held in this frame.</summary>
    public ScriptedInput PadUp(PadButton b) { Current.padReleases.Add(b); return this; }
    /// <summary>Text typed in this frame, as a keyboard would type it.</summary>
    public ScriptedInput Type(string text) { Current.typed.Append(text); return this; }
    public ScriptedInput Touch(int finger, TouchPhase phase, Vec2 p) { Current.touches.Add(new Touch(finger, p, phase)); return this; }

    public bool IsEmpty => queue.Count == 0;

    public void Sample(InputFrame frame)
    {
        frame.keysHeld.Clear();
        if (queue.Count > 0)
        {
            var b = queue.Dequeue();
            if (b == open) open = null;
            if (b.mouse is { } m) mouse = m;
            frame.touches.AddRange(b.touches);
            frame.mouseReleased = b.release;
            frame.mousePressed = b.press;
            if (b.heldAfter is { } h) held = h;
            frame.wheel = b.wheel;
            frame.typed.Append(b.typed);
            foreach (var k in b.releases) keysDown.Remove(k);
            foreach (var k in b.heldAfterKeys) keysDown.Add(k);
            foreach (var k in b.keys) { frame.keysPressed.Add(k); frame.keysHeld.Add(k); }
            foreach (var p in b.padReleases) padsDown.Remove(p);
            foreach (var p in b.heldAfterPads) padsDown.Add(p);
            foreach (var p in b.pads) { frame.padPressed.Add(p); frame.padHeld.Add(p); }
        }
        frame.keysHeld.UnionWith(keysDown);
        frame.padHeld.UnionWith(padsDown);
        frame.mousePosition = mouse;
        frame.mouseHeld = held;
    }
}
