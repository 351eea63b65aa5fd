using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tessera.Engine;

/// <summary>
/// The persistent map from text keys to int, float or text values, kept in one JSON file.
/// Floats are written as their shortest round-trip text, so every value (NaN and both infinities
/// included) reads back bit for bit. <see cref="Save"/> writes a temporary file, flushes it to disk
/// and renames it over the old one, so a crash mid-save keeps the previous file. A file that cannot
/// be read is moved aside (kept, never deleted) and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    const string Format = "tessera-preferences";

    enum Kind { Int, Float, Text }

    readonly record struct Entry(Kind kind, int i, float f, string? s);

    readonly object gate = new();
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly List<string> order = new();
    bool saveFailureLogged;

    /// <summary>The file the store lives in; none keeps it in memory only.</summary>
    public string? path { get; }

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old one.</summary>
    internal Action? beforeRename;

    public PreferenceStore(string? path)
    {
        this.path = path;
        if (path is not null) Load(path);
    }

    /// <summary>A store kept in memory only.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// The store in the data folder. The folder is made by the first save, so a folder that cannot be
    /// made is a failed save (logged) and never keeps the game from starting.
    /// </summary>
    public static PreferenceStore InDataFolder() => new(System.IO.Path.Combine(DataFolder.Path, FileName));

    // ---- reading ----

    public bool HasKey(string key) { lock (gate) return entries.ContainsKey(key); }

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;
    }

    public string? GetString(string key, string? defaultValue = "")
    {
        lock (gate) return entries.TryGetValue(key, out var e) && e.kind == Kind.Text ? e.s : defaultValue;
    }

    public IReadOnlyList<string> Keys { get { lock (gate) return order.ToArray(); } }

    // ---- writing ----

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (!entries.ContainsKey(key)) order.Add(key);
            entries[key] = e;
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
            if (entries.Remove(key)) order.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate) { entries.Clear(); order.Clear(); }
    }

    // ---- the file ----

    /// <summary>Writes the store to its file. A failure leaves the previous file whole; it is logged and play goes on.</summary>
    public bool Save()
    {
        if (path is null) return true;
        byte[] bytes;
        lock (gate) bytes = Serialize();
        var tmp = path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(tmp, path, overwrite: true);
            saveFailureLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!saveFailureLogged) Log.Error($"Could not save the preferences ({e.Message}); the previous file is kept.");
            saveFailureLogged = true;
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", 1);
            w.WriteStartArray("entries");
            foreach (var key in order)
            {
                var e = entries[key];
                w.WriteStartObject();
                w.WriteString("key", key);
                switch (e.kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.i); break;
                    case Kind.Float: w.WriteString("float", e.f.ToString("R", CultureInfo.InvariantCulture)); break;
                    default: w.WriteString("text", e.s); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load(string file)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return;
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(file, $"it cannot be read ({e.Message})");
            return;
        }
        try { Parse(bytes); }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException)
        {
            entries.Clear();
            order.Clear();
            SetAside(file, "it is damaged");
        }
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var fmt) || fmt.GetString() != Format)
            throw new FormatException("not a preference file");
        foreach (var item in root.GetProperty("entries").EnumerateArray())
        {
            var key = item.GetProperty("key").GetString() ?? throw new FormatException("entry without a key");
            Entry e;
            if (item.TryGetProperty("int", out var iv)) e = new Entry(Kind.Int, iv.GetInt32(), 0, null);
            else if (item.TryGetProperty("float", out var fv))
                e = new Entry(Kind.Float, 0, float.Parse(fv.GetString() ?? throw new FormatException("empty float"), NumberStyles.Float, CultureInfo.InvariantCulture), null);
            else if (item.TryGetProperty("text", out var sv)) e = new Entry(Kind.Text, 0, 0, sv.GetString() ?? "");
            else throw new FormatException($"entry '{key}' has no value");
            if (!entries.ContainsKey(key)) order.Add(key);
            entries[key] = e;
        }
    }

    void SetAside(string file, string why)
    {
        var aside = $"{file}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{file}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(file, aside);
            Log.Error($"The preference file was set aside as {System.IO.Path.GetFileName(aside)} because {why}; starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preference file could not be read and could not be set aside ({e.Message}); starting from defaults.");
        }
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        lock (gate) foreach (var k in order) sb.Append(k).Append('=').Append(entries[k]).Append('\n');
        return sb.ToString();
    }
}
