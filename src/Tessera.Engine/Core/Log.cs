namespace Tessera.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The log: lines go to standard error and to any listeners. Safe to call from any thread.</summary>
public static class Log
{
    static readonly object gate = new();
    static readonly List<Action<LogLevel, string>> listeners = new();

    /// <summary>Whether lines are also written to standard error (off in tests that capture them).</summary>
    public static bool toConsole = true;

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Write(LogLevel level, string line)
    {
        Action<LogLevel, string>[] snapshot;
        lock (gate)
        {
            if (toConsole) Console.Error.WriteLine(level == LogLevel.Info ? line : $"[{level}] {line}");
            snapshot = listeners.ToArray();
        }
        foreach (var l in snapshot) l(level, line);
    }

    public static void AddListener(Action<LogLevel, string> listener) { lock (gate) listeners.Add(listener); }
    public static void RemoveListener(Action<LogLevel, string> listener) { lock (gate) listeners.Remove(listener); }
}
