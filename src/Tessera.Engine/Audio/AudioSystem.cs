namespace Tessera.Engine;

/// <summary>
/// Where sound goes: the audio device, a recorder in tests, or silence. The audio system tells
/// it, once per frame, what each <see cref="AudioSource"/> asks for; a source's clip and its
/// one-shots are its voices. Volumes are 0..1.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when nothing will be heard (no device, or silence by design).</summary>
    bool isAvailable { get; }

    /// <summary>Starts the source's clip from the beginning, replacing the clip it played before.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, bool loop);

    /// <summary>Plays a clip once over the source's other voices, at <paramref name="volume"/> × <paramref name="scale"/>.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float scale);

    /// <summary>Sets the volume of every voice of the source (one-shots keep their scale).</summary>
    void SetVolume(AudioSource source, float volume);

    void Pause(AudioSource source);
    void Resume(AudioSource source);

    /// <summary>Stops every voice of the source.</summary>
    void Stop(AudioSource source);

    /// <summary>Runs after the frame's commands: feeds streams, recycles voices that have ended.</summary>
    void Update();
}

/// <summary>What the running world's audio can do.</summary>
public static class Audio
{
    /// <summary>Whether anything played will be heard: false headless and without an audio device.</summary>
    public static bool isAvailable => World.Current?.audio.backend.isAvailable ?? false;
}

/// <summary>
/// Hands the state of the world's audio sources to the backend, once per frame after the game's
/// updates: starts, stops, pauses, volume changes and one-shots. It also follows each source's
/// place in its clip (in real time), so a clip that is not looping ends by itself.
/// </summary>
internal sealed class AudioSystem : IDisposable
{
    readonly World world;
    internal readonly IAudioBackend backend;
    readonly List<AudioSource> sources = new();

    public AudioSystem(World world, IAudioBackend? backend)
    {
        this.world = world;
        this.backend = backend ?? new SilentAudio();
    }

    internal void Register(AudioSource source)
    {
        if (source.registered) return;
        source.registered = true;
        sources.Add(source);
    }

    public void Update()
    {
        double dt = world.unscaledDeltaTime;
        int kept = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (Push(s, dt)) sources[kept++] = s;
            else s.registered = false;
        }
        sources.RemoveRange(kept, sources.Count - kept);
        backend.Update();
    }

    /// <summary>Brings the backend in line with one source; false once the source has nothing left to tell.</summary>
    bool Push(AudioSource s, double dt)
    {
        if (!s.running)
        {
            if (s.pushedState != AudioSource.State.Stopped || !float.IsNaN(s.pushedVolume)) backend.Stop(s);
            s.pushedState = AudioSource.State.Stopped;
            s.pushedVolume = float.NaN;
            return false;
        }

        // The clip that was already playing moves on by this frame's time.
        if (s.pushedState == AudioSource.State.Playing && s.state == AudioSource.State.Playing && !s.restartPending)
        {
            s.position += dt;
            var c = s.playingClip!;
            if (s.playingLoop) s.position %= Math.Max(c.length, 1e-6);
            else if (s.position >= c.length)
            {
                // Ended by itself: the backend's voice is over too; one-shots play on.
                s.state = s.pushedState = AudioSource.State.Stopped;
            }
        }

        float volume = s.volume;
        if (s.restartPending && s.clip is null) s.state = AudioSource.State.Stopped; // the clip was taken away
        else if (s.restartPending && s.clip is not null)
        {
            s.playingClip = s.clip;
            s.playingLoop = s.loop;
            s.position = 0;
            backend.Play(s, s.clip, volume, s.loop);
            s.pushedState = AudioSource.State.Playing;
            s.pushedVolume = volume;
            if (s.state == AudioSource.State.Paused) { backend.Pause(s); s.pushedState = AudioSource.State.Paused; }
        }
        s.restartPending = false;

        if (s.state != s.pushedState)
        {
            switch (s.state)
            {
                case AudioSource.State.Stopped: backend.Stop(s); break;
                case AudioSource.State.Paused: backend.Pause(s); break;
                case AudioSource.State.Playing: backend.Resume(s); break;
            }
            s.pushedState = s.state;
        }

        // A muted source keeps its voices: only the volume changes.
        if (volume != s.pushedVolume)
        {
            backend.SetVolume(s, volume);
            s.pushedVolume = volume;
        }

        foreach (var (clip, scale) in s.pendingOneShots) backend.PlayOneShot(s, clip, volume, scale);
        s.pendingOneShots.Clear();
        return true;
    }

    public void Dispose() => backend.Dispose();
}
