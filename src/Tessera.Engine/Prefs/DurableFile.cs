namespace Tessera.Engine;

/// <summary>
/// Writes a file whole or not at all, and so that it stays written. The bytes go to a temporary file
/// beside it, which is flushed to disk and renamed over the file; then the folder itself is flushed
/// (<see cref="FolderSync"/>), so that a power cut after the write cannot bring the old file back.
/// A crash at any moment leaves the old file or the new one, never a mix. Every file the game writes
/// whole into its data folder goes this way: the preferences, the window's placement, the sounds
/// (the analytics log is only appended to).
/// </summary>
public static class DurableFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>, making its folder when missing,
    /// through <paramref name="temporary"/> (by default the path with ".tmp" added), which is gone
    /// afterwards whether or not the write worked. A failure throws, the file at the path as it was.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? temporary = null) =>
        Write(path, bytes, temporary, beforeRename: null, FolderSync.Flush);

    /// <summary>The same, with the steps tests watch: a call between the flushed temporary file and the rename, and the folder's flush.</summary>
    internal static void Write(string path, ReadOnlySpan<byte> bytes, string? temporary, Action? beforeRename, Func<string, bool> flushFolder)
    {
        var tmp = temporary ?? path + ".tmp";
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            Directory.CreateDirectory(folder);
            // Whatever lies at the temporary name (a leftover, a named pipe, a link to another file)
            // goes without being opened, and the new file is made afresh: a write never blocks on a
            // pipe there, nor writes through a link into a file that is not the game's.
            File.Delete(tmp);
            using (var file = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the next write replaces it */ }
            throw;
        }
        flushFolder(folder); // where the platform cannot, the rename is as safe as it gets there
    }
}
