/*
 * Puts one kind of thing at a path with Make, then points a reader at it: KeptFile directly, or
 * the preferences, the window placement and the sound download. Reads that could block run through
 * Within, or are polled with a limit, so a hang becomes a failed test. Log lines are gathered in a
 * shared list that is locked on each use, because they may arrive from a worker thread. Unreadable
 * decides which of the two outcomes a test expects.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Engine.Tests;

/// <summary>
/// Whatever lies where a kept file should be, reading it neither hangs nor fills the memory: a
/// named pipe, a link to an endless device, a socket and a file over the cap are each reported
/// unreadable without being read (the preferences set them aside, the window opens as at first,
/// a sound's download ends with an error), and a regular file reads as before.
/// </summary>
public sealed class KeptFileTests : IDisposable
{
    public enum Thing { RegularFile, NamedPipe, LinkToPipe, LinkToEndlessDevice, Socket, OverTheCap, Missing }

    readonly string folder = Directory.CreateTempSubdirectory("tessera-kept-").FullName;
    readonly List<Socket> sockets = new();
    readonly List<(LogLevel level, string line)> logged = new();
    readonly Action<LogLevel, string> listener;

    /// <summary>
    /// Listens to the log and turns off its console output. Both are global to the process, so
    /// Dispose has to undo them or later tests would inherit them.
    /// </summary>
    public KeptFileTests()
    {
        listener = (level, line) => { lock (logged) logged.Add((level, line)); };
        Log.AddListener(listener);
        Log.toConsole = false;
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Log.toConsole = true;
        // Sockets are closed before the folder that holds their files is deleted.
        foreach (var s in sockets) s.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Returns 0 on success, which the callers assert so that a pipe that was not made fails the
    /// test at once.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Puts <paramref name="thing"/> at <paramref name="name"/> in the folder; a regular file holds <paramref name="content"/>.</summary>
    string Make(Thing thing, string name, byte[] content, long cap)
    {
        var path = Path.Combine(folder, name);
        switch (thing)
        {
            case Thing.RegularFile: File.WriteAllBytes(path, content); break;
            case Thing.NamedPipe: Assert.Equal(0, MakeFifo(path, 0x180)); break;
            case Thing.LinkToPipe:
                // The pipe sits beside the link under another name, so the reader has to judge
                // what the link leads to and not the link itself.
                Assert.Equal(0, MakeFifo(path + ".pipe", 0x180));
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case Thing.LinkToEndlessDevice: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Thing.Socket:
                // The bound socket goes into the list so that it stays open during the test and
                // Dispose can close it.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                sockets.Add(socket);
                break;
            case Thing.OverTheCap:
                // One byte over the cap is the smallest size that must be refused. With "hello"
                // and a cap of 1,048,576 the file is 1,048,577 bytes long: 5 of content and
                // 1,048,572 spaces.
                var big = new byte[cap + 1];
                content.CopyTo(big, 0);
                Array.Fill(big, (byte)' ', content.Length, big.Length - content.Length); // still a good file, only too long
                File.WriteAllBytes(path, big);
                break;
        }
        // Missing matches no case above, so the path comes back with nothing lying there.
        return path;
    }

    /// <summary>Runs <paramref name="read"/> on a worker and fails, instead of hanging, when it does not end.</summary>
    static T Within<T>(Func<T> read)
    {
        // A read that hangs keeps its worker thread after the test has failed, as nothing cancels
        // it. An exception thrown by the read surfaces from Wait wrapped in an AggregateException.
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(20)), "the read never ended");
        return task.Result;
    }

    /// <summary>
    /// Missing is not counted as unreadable: an absent file has an outcome of its own in the table
    /// below.
    /// </summary>
    static bool Unreadable(Thing thing) => thing is not (Thing.RegularFile or Thing.Missing);

    [SkippableOnWindowsTheory]
    [InlineData(Thing.RegularFile, KeptFile.Outcome.Read, null)]
    [InlineData(Thing.Missing, KeptFile.Outcome.Missing, null)]
    [InlineData(Thing.NamedPipe, KeptFile.Outcome.Unreadable, "named pipe")]
    [InlineData(Thing.LinkToPipe, KeptFile.Outcome.Unreadable, "named pipe")]
    [InlineData(Thing.LinkToEndlessDevice, KeptFile.Outcome.Unreadable, "device")]
    [InlineData(Thing.Socket, KeptFile.Outcome.Unreadable, "socket")]
    [InlineData(Thing.OverTheCap, KeptFile.Outcome.Unreadable, "larger than 1 MiB")]
    public void The_reader_opens_only_regular_files_up_to_its_cap(Thing thing, KeptFile.Outcome expected, string? why)
    {
        var content = "hello"u8.ToArray();
        var path = Make(thing, "kept", content, 1 << 20);
        // The out values are packed into a tuple so that they can leave the lambda together with
        // the outcome.
        var (outcome, bytes, problem) = Within(() => (KeptFile.Read(path, 1 << 20, out var b, out var p), b, p));
        Assert.Equal(expected, outcome);
        if (why is null) Assert.Null(problem);
        else Assert.Contains(why, problem);
        // Every outcome but Read must give an empty array, not null and not part of the content.
        Assert.Equal(expected == KeptFile.Outcome.Read ? content : [], bytes);
    }

    [SkippableOnWindowsTheory]
    [InlineData(Thing.RegularFile)]
    [InlineData(Thing.NamedPipe)]
    [InlineData(Thing.LinkToEndlessDevice)]
    [InlineData(Thing.Socket)]
    [InlineData(Thing.OverTheCap)]
    public void The_preferences_set_aside_what_they_cannot_read_and_start_afresh(Thing thing)
    {
        // A real store writes the model under another name, and its bytes become the content of
        // the file under test. The regular file is therefore valid, and the one over the cap would
        // be too but for its length, so size alone can be the reason for refusing it.
        var good = new PreferenceStore(Path.Combine(folder, "model.json"));
        good.SetInt("isUnlock0.1", 1);
        Assert.True(good.Save());
        var path = Make(thing, PreferenceStore.FileName, File.ReadAllBytes(Path.Combine(folder, "model.json")), PreferenceStore.MaxFileBytes);

        var store = Within(() => new PreferenceStore(path));
        // The part after the hyphen varies, so the file set aside is found by pattern. Entries are
        // listed instead of plain files so that whatever kind of thing was moved is included.
        var aside = Directory.GetFileSystemEntries(folder, PreferenceStore.FileName + ".unreadable-*");
        if (Unreadable(thing))
        {
            Assert.Equal(0, store.GetInt("isUnlock0.1"));
            Assert.Single(aside);            // kept beside, as it was
            Assert.False(Path.Exists(path));
            // A value other than the model's 1 proves that the store read back at the end came
            // from this save and not from the old file.
            store.SetInt("isUnlock0.1", 2);  // and the game saves afresh in its place
            Assert.True(store.Save());
            Assert.Equal(2, new PreferenceStore(path).GetInt("isUnlock0.1"));
        }
        else
        {
            Assert.Equal(1, store.GetInt("isUnlock0.1"));
            Assert.Empty(aside);
        }
    }

    [SkippableOnWindowsTheory]
    [InlineData(Thing.RegularFile)]
    [InlineData(Thing.NamedPipe)]
    [InlineData(Thing.LinkToEndlessDevice)]
    [InlineData(Thing.Socket)]
    [InlineData(Thing.OverTheCap)]
    public void The_window_opens_as_at_first_when_its_placement_cannot_be_read(Thing thing)
    {
        var json = Encoding.UTF8.GetBytes("""{ "format": "tessera-window", "x": 10, "y": 20, "width": 600, "height": 700, "fullscreen": false }""");
        var path = Make(thing, WindowPlacement.FileName, json, WindowPlacement.MaxFileBytes);
        var placement = Within(() => WindowPlacement.Read(path));
        // An unreadable placement gives null, the same as having none, and must also leave a
        // warning in the log.
        Assert.Equal(Unreadable(thing) ? null : new WindowPlacement(10, 20, 600, 700, false), placement);
        if (Unreadable(thing))
            lock (logged) Assert.Contains(logged, l => l.level == LogLevel.Warning && l.line.Contains("could not be read"));
    }

    [SkippableOnWindowsTheory]
    [InlineData(Thing.RegularFile)]
    [InlineData(Thing.NamedPipe)]
    [InlineData(Thing.LinkToEndlessDevice)]
    [InlineData(Thing.Socket)]
    public void A_sound_download_of_anything_but_a_regular_file_ends_with_an_error(Thing thing)
    {
        // The cap matters to Make only for OverTheCap, which this table leaves out, so no file of
        // the download's maximum size is ever built.
        var path = Make(thing, "click-v1.wav", [1, 2, 3], Download.MaxBytes);
        using var download = Download.Start(path);
        // Start does its reading in the background, so the limit is put on isDone here instead of
        // going through Within.
        Assert.True(SpinWait.SpinUntil(() => download.isDone, TimeSpan.FromSeconds(20)), "the download never ended");
        if (Unreadable(thing))
        {
            Assert.Empty(download.bytes);
            Assert.Contains("cannot be read", download.error);
        }
        else Assert.Equal([1, 2, 3], download.bytes);
    }
}

/// <summary>A table of tests of the system's special files (pipes, devices, sockets), which Windows keeps elsewhere.</summary>
public sealed class SkippableOnWindowsTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Setting Skip in the constructor makes the runner report the whole theory as skipped on
    /// Windows, before any test body can call mkfifo or open /dev/zero.
    /// </summary>
    public SkippableOnWindowsTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "named pipes, devices and sockets do not lie among a folder's files on Windows";
    }
}
