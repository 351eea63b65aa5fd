namespace Tessera.Engine;

/// <summary>
/// How a text is laid out depends on these alone: the text, the face, the size of a line and the
/// letter spacing (pixels), the rectangle it is laid out in (pixels) and where it sits in it.
/// </summary>
public readonly record struct LayoutKey(string text, bool bold, float pixelSize, float spacing, float width, float height, TextAnchor alignment);

/// <summary>
/// Text layouts kept from frame to frame: a layout is made once for its <see cref="LayoutKey"/> and
/// served again while frames keep asking for it; one that no frame has asked for in
/// <see cref="KeptFrames"/> frames is let go.
/// </summary>
public sealed class KeptLayouts<TLayout> where TLayout : class
{
    /// <summary>Frames a layout is kept without being asked for.</summary>
    public const int KeptFrames = 120;

    readonly Dictionary<LayoutKey, (TLayout layout, int lastAsked)> kept = new();
    int frame;

    /// <summary>How many layouts are kept now.</summary>
    public int Count => kept.Count;

    /// <summary>The layout for <paramref name="key"/>: the kept one, or one made now by <paramref name="make"/> and kept.</summary>
    public TLayout Get(in LayoutKey key, Func<LayoutKey, TLayout> make)
    {
        if (kept.TryGetValue(key, out var entry))
        {
            if (entry.lastAsked != frame) kept[key] = (entry.layout, frame);
            return entry.layout;
        }
        var made = make(key);
        kept[key] = (made, frame);
        return made;
    }

    /// <summary>Ends a drawn frame; now and then lets go of the layouts no recent frame asked for.</summary>
    public void EndFrame()
    {
        if (++frame % KeptFrames != 0) return;
        List<LayoutKey>? stale = null;
        foreach (var (key, entry) in kept)
            if (frame - entry.lastAsked >= KeptFrames) (stale ??= new()).Add(key);
        if (stale is not null) foreach (var key in stale) kept.Remove(key);
    }
}
