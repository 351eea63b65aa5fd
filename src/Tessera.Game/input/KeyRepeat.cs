namespace Tessera;

/// <summary>
/// Arrow keys that go on while held, as on any desktop: a key acts on its press, then, while it
/// stays down with no modifier, again after <see cref="delay"/> and every <see cref="interval"/>
/// after that. The last key pressed is the one that repeats; letting it go stops it. Time is the
/// game's unscaled time, so a test's clock drives it.
/// </summary>
public sealed class KeyRepeat
{
    /// <summary>Seconds a key is held before it repeats, and between repeats.</summary>
    public float delay = 0.35f, interval = 0.07f;

    readonly Key[] keys;
    Key repeating = Key.None;
    float next;

    public KeyRepeat(params Key[] keys) => this.keys = keys;

    /// <summary>The key that acts this frame: one pressed now (with no modifier), or the held one when its repeat is due; else <see cref="Key.None"/>.</summary>
    public Key Next()
    {
        float now = Time.unscaledTime;
        foreach (var key in keys)
            if (KeyPress.Pressed(key))
            {
                repeating = key;
                next = now + delay;
                return key;
            }
        if (repeating == Key.None) return Key.None;
        if (!Input.GetKey(repeating) || !KeyPress.HeldExactly())
        {
            repeating = Key.None;
            return Key.None;
        }
        if (now < next) return Key.None;
        next = now + interval;
        return repeating;
    }

    /// <summary>Forgets the held key, so that it acts again only when pressed again.</summary>
    public void Stop() => repeating = Key.None;
}
