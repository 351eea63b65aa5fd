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
    protected readonly List<string> logLines = new();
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
        logListener = (level, line) => { lock (logLines) logLines.Add(line); };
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
