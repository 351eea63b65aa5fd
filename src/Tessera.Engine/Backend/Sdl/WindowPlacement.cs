using System.Text.Json;

namespace Tessera.Engine.Backend;

/// <summary>
/// Where the window lies on the desktop, how large it is while it is a window (in logical units, see
/// <see cref="GameWindow"/>), whether it fills its monitor and whether it is maximised. It is kept in a small file of its own in the data folder, apart from the
/// preferences, so that a reset of the progress leaves it alone.
/// </summary>
public readonly record struct WindowPlacement(int x, int y, int width, int height, bool fullscreen, bool maximized = false)
{
    public const string FileName = "window.json";
    const string Format = "tessera-window";

    /// <summary>The most of a window file that is read: a larger one is not read (the game's own is under 200 bytes).</summary>
    public const long MaxFileBytes = 1L << 20;

    /// <summary>The placement kept at <paramref name="path"/>, or none when there is no such file or it cannot be read.</summary>
    public static WindowPlacement? Read(string path)
    {
        try
        {
            switch (KeptFile.Read(path, MaxFileBytes, out var bytes, out var problem))
            {
                case KeptFile.Outcome.Missing: return null;
                case KeptFile.Outcome.Unreadable: throw new IOException(problem);
            }
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var f) || f.GetString() != Format)
                throw new FormatException("not a window file");
            var p = new WindowPlacement(root.GetProperty("x").GetInt32(), root.GetProperty("y").GetInt32(),
                root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), root.GetProperty("fullscreen").GetBoolean(),
                // Kept since the window's maximised state is: a file of earlier runs has none.
                root.TryGetProperty("maximized", out var m) && m.GetBoolean());
            if (p.width <= 0 || p.height <= 0) throw new FormatException("a window without a size");
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or InvalidOperationException or KeyNotFoundException)
        {
            Log.Warning($"The window's size and place could not be read ({e.Message}); the window opens as it first did.");
            return null;
        }
    }

    /// <summary>Writes the placement to <paramref name="path"/> whole or not at all, and durably (see <see cref="DurableFile"/>).</summary>
    public bool Write(string path) => Write(path, FolderSync.Flush);

    /// <summary>The same, with the folder's flush that tests watch.</summary>
    internal bool Write(string path, Func<string, bool> flushFolder)
    {
        try
        {
            DurableFile.Write(path, Json(), temporary: null, beforeRename: null, flushFolder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's size and place could not be kept ({e.Message}).");
            return false;
        }
    }

    byte[] Json()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("x", x);
            w.WriteNumber("y", y);
            w.WriteNumber("width", width);
            w.WriteNumber("height", height);
            w.WriteBoolean("fullscreen", fullscreen);
            w.WriteBoolean("maximized", maximized);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The placement fitted onto a monitor (its desktop rectangle, y down): no larger than it and no
    /// smaller than the minimum, and wholly on it.
    /// </summary>
    public WindowPlacement ClampedTo(int monitorX, int monitorY, int monitorWidth, int monitorHeight, int minWidth, int minHeight)
    {
        int w = Math.Clamp(width, Math.Min(minWidth, monitorWidth), Math.Max(minWidth, monitorWidth));
        int h = Math.Clamp(height, Math.Min(minHeight, monitorHeight), Math.Max(minHeight, monitorHeight));
        int px = Math.Clamp(x, monitorX, Math.Max(monitorX, monitorX + monitorWidth - w));
        int py = Math.Clamp(y, monitorY, Math.Max(monitorY, monitorY + monitorHeight - h));
        return new WindowPlacement(px, py, w, h, fullscreen, maximized);
    }
}

/// <summary>
/// Decides when the window's placement is written: once it has stayed the same for
/// <see cref="SettleSeconds"/> after a change (a drag or a resize reports many steps), and at the end
/// whatever it is then, never the same placement twice.
/// </summary>
internal sealed class PlacementKeeper(WindowPlacement? written)
{
    public const double SettleSeconds = 0.5;

    WindowPlacement? written = written;
    WindowPlacement? seen;
    double seenSince;

    /// <summary>The window is at <paramref name="now"/> at <paramref name="time"/> seconds: the placement to write now, if any.</summary>
    public WindowPlacement? Observe(WindowPlacement now, double time)
    {
        if (seen != now)
        {
            seen = now;
            seenSince = time;
        }
        if (now == written || time - seenSince < SettleSeconds) return null;
        written = now;
        return now;
    }

    /// <summary>The window closes: the placement to write, if it was not written yet.</summary>
    public WindowPlacement? Closing()
    {
        if (seen is not { } now || now == written) return null;
        written = now;
        return now;
    }
}
