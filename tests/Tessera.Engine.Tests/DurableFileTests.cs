/*
 * Checks that DurableFile.Write, and the window placement's own Write, replace a file in one move:
 * a temporary file is written, renamed over the target, and then the folder is flushed. The tests
 * watch the order through the two hooks Write accepts, beforeRename and flushFolder. Each works in
 * its own temporary folder and counts the files there, so a forgotten temporary file shows up as a
 * failure.
 */
using System.Runtime.InteropServices;
using System.Text;
using Tessera.Engine.Backend;

namespace Tessera.Engine.Tests;

/// <summary>Files written whole or not at all, and flushed so that they stay written.</summary>
public sealed class DurableFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tessera-durable-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Writes a file through a writer of the game, the folder's flush given; what the file should then read.</summary>
    public static TheoryData<string> Writers => new("any file", "the window's placement");

    /// <summary>
    /// The returned text is in the same form ReadBack produces for that writer, raw content for one
    /// and the placement's ToString for the other, so the two can be compared directly. A writer
    /// name added to Writers needs its own case here, or it falls into the placement branch.
    /// </summary>
    static string WriteThrough(string writer, string path, Func<string, bool> flushFolder)
    {
        switch (writer)
        {
            case "any file":
                DurableFile.Write(path, "new"u8, temporary: null, beforeRename: null, flushFolder);
                return "new";
            default:
                var placement = new WindowPlacement(10, 20, 640, 480, fullscreen: true);
                Assert.True(placement.Write(path, flushFolder));
                return placement.ToString();
        }
    }

    static string ReadBack(string writer, string path) =>
        writer == "any file" ? File.ReadAllText(path) : WindowPlacement.Read(path).ToString()!;

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_write_flushes_the_folder_once_the_new_file_is_in_its_place(string writer)
    {
        // The folder does not exist yet, so the write has to create it as well as the file.
        var folder = Path.Combine(dir, "made by the write");
        var path = Path.Combine(folder, "kept.json");
        var seen = new List<(string folder, string content, int files)>();
        var expected = WriteThrough(writer, path, f =>
        {
            // Runs inside the write, at the moment of the flush, so it records what is on disk
            // then. A flush before the rename would find no file at the path, and a second flush
            // would add a second entry to the list.
            seen.Add((f, ReadBack(writer, path), Directory.GetFiles(f).Length));
            return true;
        });
        Assert.Equal([(folder, expected, 1)], seen); // renamed into place, no temporary file beside it
        Assert.Equal(expected, ReadBack(writer, path));
    }

    /// <summary>
    /// With null, Write picks the temporary name itself; the other row supplies one in the same
    /// folder. Both must be cleaned up after a failure.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(".kept.json.4242.tmp")]
    public void A_write_that_fails_before_the_rename_keeps_the_old_file_and_no_temporary_file(string? temporary)
    {
        var path = Path.Combine(dir, "kept.json");
        File.WriteAllText(path, "old");
        bool flushed = false;
        // The hook throws just before the rename, so the exception must reach the caller, the old
        // content must survive and the flush must not be called.
        Assert.Throws<IOException>(() => DurableFile.Write(path, "new"u8, temporary is null ? null : Path.Combine(dir, temporary),
            beforeRename: () => throw new IOException("power cut"), flushFolder: _ => flushed = true));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir));
        Assert.False(flushed);

        // The same write without the failing hook then succeeds, which shows that the failed
        // attempt left nothing in its way.
        DurableFile.Write(path, Encoding.UTF8.GetBytes("new"), temporary is null ? null : Path.Combine(dir, temporary));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(dir));
    }

    /// <summary>Runs <paramref name="work"/> on a worker; false, instead of hanging, when it has not ended in 20 s.</summary>
    static bool EndsWithin(Action work) => Task.Run(work).Wait(TimeSpan.FromSeconds(20));

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to another file")]
    [InlineData("leftover")]
    public void Whatever_lies_at_the_temporary_name_is_replaced_unopened(string what)
    {
        if (OperatingSystem.IsWindows()) return; // no named pipes among a folder's files there
        var path = Path.Combine(dir, "kept.json");
        var other = Path.Combine(dir, "someone else's.txt");
        File.WriteAllText(other, "not the game's");
        switch (what)
        {
            case "named pipe": Assert.Equal(0, MakeFifo(path + ".tmp", 0x180)); break; // an open for writing would wait for a reader
            case "link to another file": File.CreateSymbolicLink(path + ".tmp", other); break;
            default: File.WriteAllText(path + ".tmp", "half a file from a run that was killed"); break;
        }
        // Opening a pipe for writing blocks until a reader appears, so the write runs under a time
        // limit and a regression fails here instead of stalling the whole run.
        Assert.True(EndsWithin(() => DurableFile.Write(path, "new"u8)), "the write never ended");
        Assert.Equal("new", File.ReadAllText(path));
        // Had the write followed the symbolic link, this file would now read "new".
        Assert.Equal("not the game's", File.ReadAllText(other));
        Assert.False(Path.Exists(path + ".tmp"));
    }
}
