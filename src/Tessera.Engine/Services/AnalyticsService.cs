using System.Text;
using System.Text.Json;

namespace Tessera.Engine;

/// <summary>What the analytics service's dependency check found.</summary>
public enum DependencyStatus
{
    Available,
    Missing,
    Outdated,
    Disabled,
    UnavailableOther,
}

/// <summary>One name/text parameter of an analytics event.</summary>
public readonly record struct AnalyticsParameter(string name, string value);

/// <summary>
/// The analytics service, kept on this machine: every event becomes one JSON line appended to
/// <see cref="LogFileName"/> in the data folder. Collection starts undecided: events logged until then
/// are held in order, written once collection is switched on, and dropped when it is switched off
/// or when the dependency check fails (the service cannot collect then). The log is bounded: a line
/// that would take it past <see cref="MaxLogBytes"/> first renames it to <see cref="OldLogFileName"/>
/// (replacing the one kept before) and starts a new file, so no line is split between the two.
/// Every operation is safe from any thread. A log file that cannot be written is reported once in
/// the log; the events are then lost and nothing else changes.
/// </summary>
public static class AnalyticsService
{
    public const string LogFileName = "analytics.jsonl";
    /// <summary>The one older log kept beside it.</summary>
    public const string OldLogFileName = "analytics.1.jsonl";
    /// <summary>The most the log grows to before it is started anew (1 MiB).</summary>
    public const long MaxLogBytes = 1024 * 1024;
    /// <summary>The predefined user property that names how the user signed up.</summary>
    public const string SignUpMethodProperty = "sign_up_method";
    /// <summary>Events held while collection is undecided, at most; the oldest go first.</summary>
    public const int MaxHeldEvents = 1000;

    static readonly object gate = new();
    static bool? collecting;
    static readonly Queue<string> held = new();
    static string? userId;
    static readonly SortedDictionary<string, string> userProperties = new(StringComparer.Ordinal);
    static string? logFile;
    static bool tailChecked, failureReported;

    /// <summary>What the next dependency check reports. The simulated machine has everything.</summary>
    public static volatile DependencyStatus dependencyCheckResult = DependencyStatus.Available;

    /// <summary>Where the events go; none means <see cref="LogFileName"/> in the data folder.</summary>
    public static string? logFilePath
    {
        get { lock (gate) return logFile; }
        set { lock (gate) { logFile = value; tailChecked = false; failureReported = false; } }
    }

    /// <summary>On, off, or not decided yet (none).</summary>
    public static bool? collectionEnabled { get { lock (gate) return collecting; } }

    public static string? currentUserId { get { lock (gate) return userId; } }

    public static string? GetUserProperty(string name) { lock (gate) return userProperties.GetValueOrDefault(name); }

    /// <summary>How many events wait for collection to be decided.</summary>
    public static int heldEventCount { get { lock (gate) return held.Count; } }

    /// <summary>
    /// Checks, and where it can fixes, what the service needs. The task completes on a worker
    /// thread, and so do continuations attached to it.
    /// </summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var result = dependencyCheckResult;
        return Task.Run(() =>
        {
            if (result != DependencyStatus.Available) Decide(false);
            return result;
        });
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled) => Decide(enabled);

    public static void SetUserId(string? id) { lock (gate) userId = id; }

    public static void SetUserProperty(string name, string? value)
    {
        lock (gate)
        {
            if (value is null) userProperties.Remove(name);
            else userProperties[name] = value;
        }
    }

    /// <summary>Logs one event with its parameters, in the order given.</summary>
    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        lock (gate)
        {
            if (collecting == false) return;
            var line = Line(name, parameters);
            if (collecting == true) { Append(line); return; }
            if (held.Count == MaxHeldEvents) held.Dequeue();
            held.Enqueue(line);
        }
    }

    /// <summary>Forgets everything, as at the start of a process (tests).</summary>
    public static void Reset()
    {
        lock (gate)
        {
            collecting = null;
            held.Clear();
            userId = null;
            userProperties.Clear();
            logFile = null;
            tailChecked = failureReported = false;
        }
        dependencyCheckResult = DependencyStatus.Available;
    }

    static void Decide(bool enabled)
    {
        lock (gate)
        {
            collecting = enabled;
            while (held.Count > 0)
            {
                var line = held.Dequeue();
                if (enabled) Append(line);
            }
        }
    }

    /// <summary>The event as one JSON line, stamped with the time and the user as they are now.</summary>
    static string Line(string name, AnalyticsParameter[] parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartArray("parameters");
            foreach (var p in parameters)
            {
                json.WriteStartObject();
                json.WriteString("name", p.name);
                json.WriteString("value", p.value);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            if (userId is not null) json.WriteString("userId", userId);
            if (userProperties.Count > 0)
            {
                json.WriteStartObject("userProperties");
                foreach (var (key, value) in userProperties) json.WriteString(key, value);
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Appends one line with a single unbuffered write. A write that fails is cut off again, and a
    /// torn last line left by an earlier crash is cut off before the first append, so the file holds
    /// whole lines only. A line that does not fit under <see cref="MaxLogBytes"/> goes to a new file,
    /// the full one becoming the old log.
    /// </summary>
    static void Append(string line)
    {
        string path = "";
        try
        {
            path = logFile ??= DataFolder.File(LogFileName) ?? throw new IOException("there is no data folder");
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
            try
            {
                if (!tailChecked)
                {
                    file.SetLength(EndOfLastWholeLine(file));
                    tailChecked = true;
                }
                if (file.Length > 0 && file.Length + bytes.Length > MaxLogBytes)
                {
                    file.Dispose();
                    File.Move(path, OldLogPath(path), overwrite: true);
                    file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
                }
                WriteWhole(file, bytes);
            }
            finally { file.Dispose(); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (failureReported) return;
            failureReported = true;
            Log.Warning($"The analytics log '{path}' cannot be written ({e.Message}); events are not kept.");
        }
    }

    /// <summary>The old log beside <paramref name="path"/>: "analytics.jsonl" gives "analytics.1.jsonl".</summary>
    static string OldLogPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    /// <summary>Appends the bytes in one write; a write that fails is cut off again.</summary>
    static void WriteWhole(FileStream file, byte[] bytes)
    {
        long end = file.Seek(0, SeekOrigin.End);
        try { file.Write(bytes); }
        catch
        {
            file.SetLength(end);
            throw;
        }
    }

    /// <summary>The length of the file up to and including its last line break.</summary>
    static long EndOfLastWholeLine(FileStream file)
    {
        var block = new byte[4096];
        long pos = file.Length;
        while (pos > 0)
        {
            int n = (int)Math.Min(block.Length, pos);
            pos -= n;
            file.Seek(pos, SeekOrigin.Begin);
            file.ReadExactly(block, 0, n);
            int i = Array.LastIndexOf(block, (byte)'\n', n - 1);
            if (i >= 0) return pos + i + 1;
        }
        return 0;
    }
}
