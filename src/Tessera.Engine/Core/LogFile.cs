using System.Globalization;
using System.Text;

namespace Tessera.Engine;

/// <summary>
/// The log kept in a file as well as on standard error, each line with its time: the program's own
/// account of a run for a player to send along with a report (on Windows, where the program has no
/// console, the only one). The file is kept small: once it holds <see cref="MaxBytes"/> it becomes
/// the one older copy (<c>tessera.1.log</c>, replacing the copy before) and a new file starts.
/// A file that cannot be written is given up without a word beyond standard error: the game plays on.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tessera.log", OlderFileName = "tessera.1.log";
    /// <summary>The size at which the file starts anew: 1 MiB.</summary>
    public const long MaxBytes = 1 << 20;

    readonly object gate = new();
    readonly string path, older;
    readonly long maxBytes;
    readonly Func<DateTime> now;
    FileStream? stream;
    readonly Action<LogLevel, string> listener;

    LogFile(string path, long maxBytes, Func<DateTime> now)
    {
        this.path = path;
        older = Path.Combine(Path.GetDirectoryName(path)!, OlderFileName);
        this.maxBytes = maxBytes;
        this.now = now;
        listener = Write;
    }

    /// <summary>The file's path.</summary>
    public string file => path;

    /// <summary>
    /// Starts writing every log line to <see cref="FileName"/> in <paramref name="folder"/> (made
    /// when missing); none when the file cannot be opened, which standard error is told.
    /// </summary>
    public static LogFile? Start(string folder, long maxBytes = MaxBytes, Func<DateTime>? now = null)
    {
        var log = new LogFile(Path.Combine(folder, FileName), maxBytes, now ?? (() => DateTime.Now));
        try
        {
            Directory.CreateDirectory(folder);
            lock (log.gate) log.Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file {log.path} could not be opened ({e.Message}); the log goes to standard error only.");
            return null;
        }
        Log.AddListener(log.listener);
        return log;
    }

    /// <summary>Opens the file to append to, first moving it aside when full (or when <paramref name="full"/> says so).</summary>
    void Open(bool full = false)
    {
        var info = new FileInfo(path);
        if (info.Exists && (full || info.Length >= maxBytes)) File.Move(path, older, overwrite: true);
        stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    void Write(LogLevel level, string line)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{now():yyyy-MM-dd HH:mm:ss.fff} {(level == LogLevel.Info ? "" : $"[{level}] ")}{line}\n");
        var bytes = Encoding.UTF8.GetBytes(text);
        lock (gate)
        {
            if (stream is null) return;
            try
            {
                if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
                {
                    stream.Dispose();
                    stream = null;
                    Open(full: true);
                }
                stream!.Write(bytes);
                stream.Flush(); // a line is in the file at once, also when the program then dies
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stream?.Dispose();
                stream = null;
                Console.Error.WriteLine($"[Warning] The log file {path} could not be written ({e.Message}); the log goes to standard error only.");
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        lock (gate)
        {
            stream?.Dispose();
            stream = null;
        }
    }
}
