/*
 * Gives audio tests a world with a manual clock, in-memory preferences and a recorder as its
 * backend. A derived test builds sources with Source and Clip, then calls Frames to make the world
 * send their commands.
 */
using Tessera.Engine;

namespace Tessera.Engine.Tests.Audio;

/// <summary>A headless world whose audio goes to a recorder.</summary>
public abstract class AudioWorldTest : IDisposable
{
    protected readonly ManualClock clock = new();
    protected readonly RecordingAudio recorder = new();
    protected readonly World world;

    protected AudioWorldTest()
    {
        world = new World(new WorldOptions { clock = clock, audio = recorder, preferences = PreferenceStore.InMemory(), seed = 1 });
    }

    protected void Frames(int n = 1, float dt = 0.1f) => world.Step(dt, n);

    /// <summary>A clip of <paramref name="seconds"/> of silence at 100 frames per second.</summary>
    protected static AudioClip Clip(string name, float seconds) =>
        AudioClip.Create(name, new float[(int)MathF.Round(seconds * 100)], 1, 100);

    protected AudioSource Source(string name = "speaker", AudioClip? clip = null, bool loop = false)
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        // Turned off before a clip is assigned, so that a source plays only when the test calls
        // Play.
        s.playOnAwake = false;
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    public void Dispose()
    {
        world.Dispose();
        GC.SuppressFinalize(this);
    }
}
