namespace Tessera.Engine;

/// <summary>
/// Fetches the bytes at an address in the background: an absolute file path, a file URL, or a
/// path relative to a base folder (the working folder unless told otherwise). Other addresses
/// (http and the like) end at once with no bytes and an error: the game has no network.
/// Only a regular file is read, at most <see cref="MaxBytes"/> of it (see <see cref="KeptFile"/>): a
/// named pipe or a device ends the download with an error instead of holding its worker.
/// The file is read on a worker thread; the frame loop polls <see cref="isDone"/>, and a timed task
/// can yield the download itself to wait for it. <see cref="bytes"/> and <see cref="error"/> are
/// only meaningful once it is done. <see cref="Dispose"/> releases it, finished or not.
/// </summary>
public sealed class Download : IWait, IDisposable
{
    /// <summary>Files larger than this are refused rather than read whole into memory.</summary>
    public const long MaxBytes = 128L * 1024 * 1024;

    public readonly string address;
    readonly CancellationTokenSource cancel = new();
    volatile bool done;
    byte[]? result;
    string? failure;

    Download(string address) { this.address = address; }

    /// <summary>Starts fetching <paramref name="address"/>; a relative path is taken from <paramref name="baseFolder"/>.</summary>
    public static Download Start(string address, string? baseFolder = null) =>
        Start(address, baseFolder, read => Task.Run(read));

    /// <summary>The same, with the worker's reading handed to <paramref name="startWorker"/> (tests hold it back).</summary>
    internal static Download Start(string address, string? baseFolder, Action<Action> startWorker)
    {
        var d = new Download(address);
        var path = LocalPath(address, baseFolder ?? Environment.CurrentDirectory, out var error);
        if (path is null) d.Finish(null, error);
        else
        {
            var token = d.cancel.Token;
            startWorker(() => d.Read(path, token));
        }
        return d;
    }

    /// <summary>True once the fetch has ended, with bytes or with an error.</summary>
    public bool isDone => done;

    /// <summary>The bytes fetched: empty until done, and after a failure or <see cref="Dispose"/>.</summary>
    public byte[] bytes => done && !isDisposed ? result ?? Array.Empty<byte>() : Array.Empty<byte>();

    /// <summary>Why the fetch failed; none while running and after a success.</summary>
    public string? error => done ? failure : null;

    public bool isDisposed { get; private set; }

    void IWait.Begin() { }
    bool IWait.KeepWaiting => !done;

    /// <summary>The file an address names, or none (with the reason) for one that cannot be read from here.</summary>
    internal static string? LocalPath(string address, string baseFolder, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            error = "no address was given";
            return null;
        }
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            if (uri.IsFile) return uri.LocalPath;
            error = $"'{uri.Scheme}' addresses cannot be fetched: there is no network";
            return null;
        }
        try { return Path.GetFullPath(address, baseFolder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{address}' is not a path: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// The worker's part: reads the file through <see cref="KeptFile"/> (only a regular file, at most
    /// <see cref="MaxBytes"/>), unless the download was released before the worker got to it.
    /// </summary>
    void Read(string path, CancellationToken token)
    {
        if (token.IsCancellationRequested) return; // released: it ended then, and reports nothing more
        switch (KeptFile.Read(path, MaxBytes, out var bytes, out var problem))
        {
            case KeptFile.Outcome.Read: Finish(bytes, null); break;
            case KeptFile.Outcome.Missing: Finish(null, $"there is no file '{path}'"); break;
            default: Finish(null, $"'{path}' cannot be read: {problem}"); break;
        }
    }

    /// <summary>Ends the download, once: a worker that finishes after a release changes nothing.</summary>
    void Finish(byte[]? bytes, string? why)
    {
        lock (cancel)
        {
            if (done) return;
            result = bytes;
            failure = why;
            done = true; // published last: whoever sees it done sees the result
        }
    }

    /// <summary>
    /// Releases the download. It ends at once: a read that has not begun yet never begins (and so
    /// could never report), one under way is abandoned, and either way it is done with no bytes.
    /// </summary>
    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        cancel.Cancel();
        if (!done) Finish(null, "the download was released");
        result = null;
    }
}
