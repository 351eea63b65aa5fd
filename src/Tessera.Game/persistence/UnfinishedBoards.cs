using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Tessera;

/// <summary>
/// The boards of levels left unfinished, kept in <see cref="FileName"/> beside the preference file
/// in the data folder (written whole through <see cref="DurableFile"/> at each move, so a quit or a
/// kill keeps the board as the last move left it). Per level (by its key suffix, "0.4" for level 5)
/// it keeps where every piece lies, the time played, the moves and the hints so far, and a print of
/// the level's pieces and board: a level edited since no longer matches it and opens afresh. A
/// solved level's board goes. A store kept in memory (tests, no data folder) keeps them in memory;
/// a store held by another running game reads them but writes nothing.
/// </summary>
/// <remarks>
/// A file that cannot be read (damaged, not the game's, too large) is logged and set aside as
/// <see cref="DamagedName"/>, and the game goes on without kept boards; an entry that is damaged is
/// logged and dropped alone.
/// </remarks>
public static class UnfinishedBoards
{
    public const string FileName = "unfinished.json";
    public const string DamagedName = "unfinished.damaged.json";
    const string Format = "tessera-unfinished";
    /// <summary>The largest file read: far more than 47 boards take.</summary>
    const long MostBytes = 1 << 20;

    /// <summary>One kept board: the level's print, each piece's place (none: in the panel), and the time, moves and hints so far.</summary>
    public sealed record Board(string level, Int2[] places, float seconds, int moves, int hints);

    static Dictionary<string, Board>? boards;
    /// <summary>The preference store whose folder the boards were read from.</summary>
    static PreferenceStore? readFor;

    internal static void ResetForTests()
    {
        boards = null;
        readFor = null;
    }

    /// <summary>The file of the boards, beside the preference file; none when the store lives in memory.</summary>
    static string? PathNow => Prefs.store.path is { } prefs ? Path.Combine(Path.GetDirectoryName(prefs)!, FileName) : null;

    static Dictionary<string, Board> All()
    {
        if (boards is not null && ReferenceEquals(readFor, Prefs.store)) return boards;
        readFor = Prefs.store;
        return boards = Read(PathNow);
    }

    /// <summary>The board kept for <paramref name="level"/>, if any (it may not fit the level any more: see <see cref="Board.level"/>).</summary>
    public static Board? Of(LevelList.Level level) => All().TryGetValue(level.progressKeySuffix, out var b) ? b : null;

    /// <summary>Keeps the board of <paramref name="level"/> as <paramref name="state"/> has it, with the time, moves and hints so far.</summary>
    public static void Keep(LevelList.Level level, PlayState state, float seconds, int moves, int hints)
    {
        All()[level.progressKeySuffix] = new Board(PrintOf(level), state.pieces.Select(p => p.at).ToArray(), seconds, moves, hints);
        Write();
    }

    /// <summary>Forgets the board of <paramref name="level"/> (it has been solved, or no longer fits).</summary>
    public static void Forget(LevelList.Level level)
    {
        if (All().Remove(level.progressKeySuffix)) Write();
    }

    /// <summary>Forgets every kept board (the reset of all progress).</summary>
    public static void ForgetAll()
    {
        var all = All();
        if (all.Count == 0) return;
        all.Clear();
        Write();
    }

    /// <summary>
    /// A print of what a kept board depends on: the board's matrix and each piece's matrix, whether it
    /// moves and where it starts. Any edit of the level changes it.
    /// </summary>
    public static string PrintOf(LevelList.Level level)
    {
        var text = new StringBuilder();
        static void Matrix(StringBuilder t, int[][] m)
        {
            foreach (var row in m) t.Append(string.Join(",", row)).Append(';');
            t.Append('|');
        }
        Matrix(text, level.board);
        foreach (var b in level.bundles)
        {
            Matrix(text, b.bundle);
            text.Append(b.transferable ? 'm' : 'f').Append(b.initializeIndex.x).Append(',').Append(b.initializeIndex.y).Append('|');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())), 0, 12).ToLowerInvariant();
    }

    static void Write()
    {
        if (PathNow is not { } path || Prefs.store.heldByAnotherGame) return;
        try { DurableFile.Write(path, Serialise(All())); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the unfinished boards could not be kept in {FileName}: {e.Message}");
        }
    }

    static byte[] Serialise(Dictionary<string, Board> all)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", Format);
            w.WriteNumber("version", 1);
            w.WriteStartObject("levels");
            foreach (var (key, b) in all.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                w.WriteString("level", b.level);
                w.WriteNumber("seconds", b.seconds);
                w.WriteNumber("moves", b.moves);
                w.WriteNumber("hints", b.hints);
                w.WriteStartArray("places");
                foreach (var p in b.places)
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(p.x);
                    w.WriteNumberValue(p.y);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static Dictionary<string, Board> Read(string? path)
    {
        var read = new Dictionary<string, Board>(StringComparer.Ordinal);
        if (path is null) return read;
        try
        {
            // Only a regular file, and no more than the cap: a pipe or a link to a device is no board.
            var outcome = KeptFile.Read(path, MostBytes, out var bytes, out var problem);
            if (outcome == KeptFile.Outcome.Missing) return read;
            if (outcome == KeptFile.Outcome.Unreadable) throw new InvalidDataException(problem);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String || f.GetString() != Format
                || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException("it is not a file of unfinished boards");
            foreach (var entry in levels.EnumerateObject())
            {
                if (ReadBoard(entry.Value) is { } board) read[entry.Name] = board;
                else Log.Warning($"the unfinished board \"{entry.Name}\" in {FileName} is damaged; that level opens afresh");
            }
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Warning($"{FileName} cannot be read ({e.Message}); it is set aside as {DamagedName} and every level opens afresh");
            try { File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, DamagedName), overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { /* the next keep writes over it */ }
            return new Dictionary<string, Board>(StringComparer.Ordinal);
        }
    }

    static Board? ReadBoard(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        if (!e.TryGetProperty("level", out var level) || level.ValueKind != JsonValueKind.String) return null;
        if (!e.TryGetProperty("seconds", out var s) || !s.TryGetSingle(out float seconds) || !(seconds >= 0 && seconds <= ResultsPref.LongestSeconds)) return null;
        if (!e.TryGetProperty("moves", out var m) || !m.TryGetInt32(out int moves) || moves < 0) return null;
        if (!e.TryGetProperty("hints", out var h) || !h.TryGetInt32(out int hints) || hints < 0) return null;
        if (!e.TryGetProperty("places", out var places) || places.ValueKind != JsonValueKind.Array) return null;
        var at = new List<Int2>();
        foreach (var p in places.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2) return null;
            if (!p[0].TryGetInt32(out int x) || !p[1].TryGetInt32(out int y)) return null;
            at.Add(x < 0 ? Int2.None : new Int2(x, y));
        }
        return new Board(level.GetString()!, at.ToArray(), seconds, moves, hints);
    }
}
