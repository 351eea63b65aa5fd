using System.Reflection;
using Tessera.Engine;

namespace Tessera.Game.Tests;

/// <summary>
/// A headless world for game tests: test clock, scripted input, in-memory store, seeded random.
/// Before each test every game class that keeps process-wide state is put back to its start:
/// each such class has an <c>internal static void ResetForTests()</c>, found here by name.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly ManualClock clock = new();
    protected readonly ScriptedInput input = new();
    protected readonly World world;
    /// <summary>The log's lines since the test began; worker threads add to it while the test reads it.</summary>
    protected readonly LogLines logLines = new();
    readonly Action<LogLevel, string> logListener;

    protected GameTest(PreferenceStore? store = null, IAudioBackend? audio = null)
    {
        ResetGameState();
        TextResources.ClearOverrides();
        world = new World(new WorldOptions
        {
            clock = clock,
            input = input,
            preferences = store ?? PreferenceStore.InMemory(),
            audio = audio,
            seed = 1234,
        });
        logListener = (level, line) => logLines.Add(line);
        Log.AddListener(logListener);
        Log.toConsole = false;
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    protected void Frames(int n = 1, float dt = 1f / 60f) => world.Step(dt, n);

    static MethodInfo[]? resets;

    public static void ResetGameState()
    {
        resets ??= typeof(BuildSettings).Assembly.GetTypes()
            .Select(t => t.GetMethod("ResetForTests", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes))
            .Where(m => m is not null)
            .ToArray()!;
        foreach (var m in resets) m.Invoke(null, null);
    }

    public virtual void Dispose()
    {
        Log.RemoveListener(logListener);
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// Lines of the log, taken from any thread. Every scene starts services whose work finishes on a
/// worker thread and logs (the analytics check says it enabled collection), so a line may come
/// while a test looks through them: a test reads a copy made under the lock, never the list
/// itself, which would stop the reading with "collection was modified".
/// </summary>
public sealed class LogLines : IEnumerable<string>
{
    readonly List<string> lines = new();
    readonly object gate = new();

    public void Add(string line) { lock (gate) lines.Add(line); }

    public void Clear() { lock (gate) lines.Clear(); }

    public IEnumerator<string> GetEnumerator()
    {
        string[] copy;
        lock (gate) copy = lines.ToArray();
        return ((IEnumerable<string>)copy).GetEnumerator();
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
