using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tessera.Engine;

/// <summary>
/// The persistent map from text keys to int, float or text values, kept in one JSON file.
/// Floats are written as their shortest round-trip text, so every value (NaN and both infinities
/// included) reads back bit for bit. <see cref="Save"/> writes the file through
/// <see cref="DurableFile"/>, so a crash or a power cut keeps either the previous file or the new
/// one; a save with nothing changed since the file was read or written leaves it alone. A file
/// that is not a preference file at all is moved aside (kept, never deleted) and the store starts
/// empty; one that holds some damaged entries keeps the others, and is copied aside before the
/// first save rewrites it.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";
    const string Format = "tessera-preferences";

    /// <summary>The most of a preference file that is read: a larger one is set aside as unreadable (the game's own are a few KiB).</summary>
    public const long MaxFileBytes = 16L << 20;

    enum Kind { Int, Float, Text }

    readonly record struct Entry(Kind kind, int i, float f, string? s);

    /// <summary>The most damaged entries named in the log line that reports them.</summary>
    const int DamagedNamesLogged = 10;

    readonly object gate = new();
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly List<string> order = new();
    volatile bool saveFailed;
    /// <summary>Counts the changes; the file holds the state of <see cref="savedVersion"/>.</summary>
    long version, savedVersion;
    /// <summary>The file held damaged entries: it is copied aside before the first save replaces it.</summary>
    bool copyAsideBeforeSave;

    /// <summary>The file the store lives in; none keeps it in memory only.</summary>
    public string? path { get; }

    /// <summary>
    /// True when the game has no data folder: progress lasts for this run only (the home screen says
    /// so). A store kept in memory on purpose (<see cref="InMemory"/>) is not such a store.
    /// </summary>
    public bool noDataFolder { get; private init; }

    /// <summary>
    /// True when another running game holds the data folder (see <see cref="DataFolder.Claim"/>):
    /// this store reads the progress kept there but writes nothing, so that neither game undoes the
    /// other's progress; its changes last for this run only (the home screen says so).
    /// </summary>
    public bool heldByAnotherGame { get; }

    /// <summary>
    /// True when the last save failed (the folder cannot be written, the disk is full): the file is
    /// behind the game until a save works again, which writes everything.
    /// </summary>
    public bool lastSaveFailed => saveFailed;

    /// <summary>
    /// True when progress made now may not outlast the run: there is no data folder, or the last
    /// save failed. The player is told so (the home screen, the question before quitting).
    /// </summary>
    public bool cannotSave => noDataFolder || heldByAnotherGame || saveFailed;

    /// <summary>Test hook: runs after the temporary file is written and before it replaces the old one (see <see cref="DurableFile"/>).</summary>
    internal Action? beforeRename;

    /// <summary>Flushes the folder after a rename (tests watch it).</summary>
    internal Func<string, bool> flushFolder = FolderSync.Flush;

    public PreferenceStore(string? path) : this(path, heldByAnotherGame: false) { }

    internal PreferenceStore(string? path, bool heldByAnotherGame)
    {
        this.path = path;
        this.heldByAnotherGame = heldByAnotherGame;
        if (path is not null) Load(path);
    }

    /// <summary>A store kept in memory only.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// The store in the data folder. The folder is made by the first save, so a folder that cannot be
    /// made is a failed save (logged) and never keeps the game from starting. Without a data folder
    /// the store is kept in memory, and the log says so once. While another running game holds the
    /// folder, the store reads the file there and keeps its changes in memory.
    /// </summary>
    public static PreferenceStore InDataFolder()
    {
        if (DataFolder.Path is { } folder)
        {
            var file = System.IO.Path.Combine(folder, FileName);
            if (DataFolder.Claim(folder)) return new(file);
            Log.Warning($"Another Tessera is running with the data folder {folder}: this one reads the progress kept there " +
                        "but saves nothing, so that neither undoes the other's progress; what is played here lasts for this run only.");
            return new(file, heldByAnotherGame: true);
        }
        Log.Warning($"There is no data folder (HOME is not an existing absolute folder, and neither {DataFolder.EnvironmentVariable} " +
                    "nor an absolute XDG_DATA_HOME is set): progress is kept in memory for this run only.");
        return new(null) { noDataFolder = true };
    }

    /// <summary>
    /// Readies the code that writes a preference file, so that the first save compiles nothing: a
    /// store of one key is written out in memory, on the calling thread. It touches no file.
    /// </summary>
    public static void WarmUp()
    {
        var store = InMemory();
        store.SetInt("warm-up", 1);
        store.SetFloat("warm-up float", 1f);
        lock (store.gate) _ = store.Serialize();
    }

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
            if (entries.TryGetValue(key, out var old))
            {
                if (Same(old, e)) return;
            }
            else order.Add(key);
            entries[key] = e;
            version++;
        }
    }

    /// <summary>The same kind and value; floats bit for bit, so that -0 replaces 0 and one NaN another.</summary>
    static bool Same(Entry a, Entry b) =>
        a.kind == b.kind && a.i == b.i && BitConverter.SingleToInt32Bits(a.f) == BitConverter.SingleToInt32Bits(b.f) && string.Equals(a.s, b.s, StringComparison.Ordinal);

    public void DeleteKey(string key)
    {
        lock (gate)
            if (entries.Remove(key))
            {
                order.Remove(key);
                version++;
            }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (entries.Count > 0) version++;
            entries.Clear();
            order.Clear();
        }
    }

    // ---- the file ----

    /// <summary>
    /// Writes the store to its file; with nothing changed since the file was read or written, the
    /// file is left as it is. A failure leaves the previous file whole; it is logged and play goes on.
    /// Without a data folder nothing can be saved, and the answer is false.
    /// </summary>
    public bool Save()
    {
        if (heldByAnotherGame) return false;
        if (path is null) return !noDataFolder;
        byte[] bytes;
        long saving;
        lock (gate)
        {
            if (version == savedVersion) return true;
            saving = version;
            bytes = Serialize();
        }
        try
        {
            DurableFile.Write(path, bytes, temporary: null, beforeRename: () =>
            {
                beforeRename?.Invoke();
                if (copyAsideBeforeSave) CopyAside(path);
            }, flushFolder);
            lock (gate) savedVersion = Math.Max(savedVersion, saving);
            if (saveFailed) Log.Info("The preferences are saved again.");
            saveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!saveFailed) Log.Error($"Could not save the preferences ({e.Message}); the previous file is kept.");
            saveFailed = true;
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
        switch (KeptFile.Read(file, MaxFileBytes, out var bytes, out var problem))
        {
            case KeptFile.Outcome.Missing: return;
            case KeptFile.Outcome.Unreadable:
                SetAside(file, problem!);
                return;
        }
        List<string> damaged;
        try { damaged = Parse(bytes); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            entries.Clear();
            order.Clear();
            SetAside(file, "it is not a preference file");
            return;
        }
        if (damaged.Count == 0) return;
        // The store now differs from the file: the first save rewrites it, after copying it aside.
        version++;
        copyAsideBeforeSave = true;
        var names = string.Join(", ", damaged.Take(DamagedNamesLogged));
        if (damaged.Count > DamagedNamesLogged) names += $" and {damaged.Count - DamagedNamesLogged} more";
        Log.Error($"The preference file holds {damaged.Count} damaged {(damaged.Count == 1 ? "entry" : "entries")} ({names}), left out; " +
                  $"the other {entries.Count} are kept, and the file is copied aside before it is next saved.");
    }

    /// <summary>
    /// Reads the entries of a preference file, and names the damaged ones: an entry that is not an
    /// object, has no text key, or has no value of its kind (an int out of range, a float that is not
    /// a number's text, a text that is not a string, no value at all). A text that is not a
    /// preference file at all throws.
    /// </summary>
    List<string> Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var fmt) ||
            fmt.ValueKind != JsonValueKind.String || fmt.GetString() != Format ||
            !root.TryGetProperty("entries", out var list) || list.ValueKind != JsonValueKind.Array)
            throw new FormatException("not a preference file");
        var damaged = new List<string>();
        int number = 0;
        foreach (var item in list.EnumerateArray())
        {
            number++;
            string? key = item.ValueKind == JsonValueKind.Object && item.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String ? k.GetString() : null;
            if (key is null) damaged.Add($"entry {number}");
            else if (ReadEntry(item) is { } e)
            {
                if (!entries.ContainsKey(key)) order.Add(key);
                entries[key] = e;
            }
            else damaged.Add($"\"{key}\"");
        }
        return damaged;
    }

    /// <summary>The value of an entry, by the first of "int", "float" and "text" it has; none when that value is not of its kind.</summary>
    static Entry? ReadEntry(JsonElement item)
    {
        if (item.TryGetProperty("int", out var iv))
            return iv.ValueKind == JsonValueKind.Number && iv.TryGetInt32(out int i) ? new Entry(Kind.Int, i, 0, null) : null;
        if (item.TryGetProperty("float", out var fv))
            return fv.ValueKind == JsonValueKind.String && float.TryParse(fv.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                ? new Entry(Kind.Float, 0, f, null)
                : null;
        if (item.TryGetProperty("text", out var sv))
            return sv.ValueKind == JsonValueKind.String ? new Entry(Kind.Text, 0, 0, sv.GetString() ?? "") : null;
        return null;
    }

    /// <summary>A name beside the file for a copy of it that is kept: ".unreadable-" and the time, unused so far.</summary>
    static string AsideName(string file)
    {
        var aside = $"{file}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{file}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        return aside;
    }

    /// <summary>Copies the file with damaged entries aside, once. A copy that fails is logged; the save goes on.</summary>
    void CopyAside(string file)
    {
        copyAsideBeforeSave = false;
        try
        {
            if (!File.Exists(file)) return;
            var aside = AsideName(file);
            File.Copy(file, aside);
            Log.Info($"The preference file with damaged entries was copied to {System.IO.Path.GetFileName(aside)} before being saved anew.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The preference file with damaged entries could not be copied aside ({e.Message}); it is saved anew without them.");
        }
    }

    void SetAside(string file, string why)
    {
        if (heldByAnotherGame)
        {
            Log.Error($"The preference file was not read because {why}; starting from defaults, and the file is left to the game that holds the folder.");
            return;
        }
        var aside = AsideName(file);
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
