using Tessera.Engine;

namespace Tessera.Engine.Tests;

/// <summary>A headless world on a test clock, with scripted input and an in-memory store.</summary>
public abstract class WorldTest : IDisposable
{
    protected readonly ManualClock clock = new();
    protected readonly ScriptedInput input = new();
    protected readonly World world;

    protected WorldTest()
    {
        world = new World(new WorldOptions
        {
            clock = clock,
            input = input,
            preferences = PreferenceStore.InMemory(),
            seed = 1234,
        });
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    protected void Frames(int n = 1, float dt = 1f / 60f) => world.Step(dt, n);

    public virtual void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Writes every moment it hears into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>The journal new recorders write to (so that even Awake is recorded).</summary>
    public static List<string>? nextJournal;
    public static string nextLabel = "r";
    public List<string>? journal = nextJournal;
    public string label = nextLabel;
    public Action<Recorder>? onUpdate;

    void Note(string what) => journal?.Add($"{label}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
