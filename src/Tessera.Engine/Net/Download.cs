namespace Tessera.Engine;

/// <summary>
/// Fetches the bytes at an address in the background: an absolute file path, a file URL, or a
/// path relative to a base folder (the working folder unless told otherwise). Other addresses
/// (http and the like) end at once with no bytes and an error: the game has no network.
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
    public static Download Start(string address, string? baseFolder = null)
    {
        var d = new Download(address);
        var path = LocalPath(address, baseFolder ?? Environment.CurrentDirectory, out var error);
        if (path is null) d.Finish(null, error);
        else
        {
            var token = d.cancel.Token;
            Task.Run(() => d.Read(path, token), token);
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

    void Read(string path, CancellationToken token)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            // Not every file knows its length (pipes, devices), so read in pieces up to the cap.
            var memory = new MemoryStream(file.CanSeek ? (int)Math.Min(file.Length, MaxBytes) : 0);
            var piece = new byte[81920];
            int n;
            while ((n = file.Read(piece, 0, piece.Length)) > 0)
            {
                token.ThrowIfCancellationRequested();
                if (memory.Length + n > MaxBytes) { Finish(null, $"'{path}' is larger than {MaxBytes} bytes"); return; }
                memory.Write(piece, 0, n);
            }
            Finish(memory.ToArray(), null);
        }
        catch (OperationCanceledException) { Finish(null, "the download was released"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException)
        {
            Finish(null, e is FileNotFoundException or DirectoryNotFoundException ? $"there is no file '{path}'" : $"'{path}' cannot be read: {e.Message}");
        }
    }

    void Finish(byte[]? bytes, string? why)
    {
        result = bytes;
        failure = why;
        done = true; // published last: whoever sees it done sees the result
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
