namespace Tessera.Engine;

/// <summary>
/// A backend for tests: it plays nothing and writes down every command, and keeps for each source
/// what a listener would hear: whether its clip plays and at what volume.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    public enum Kind { Play, OneShot, Volume, Pause, Resume, Stop }

    /// <summary>One command as the backend received it; <see cref="volume"/> is the voice's resulting volume.</summary>
    public readonly record struct Command(Kind kind, AudioSource source, string? clip, float volume);

    sealed class Voice
    {
        public AudioClip? clip;
        public bool playing, paused;
        public float volume = 1f;
    }

    public readonly List<Command> commands = new();
    readonly Dictionary<AudioSource, Voice> voices = new();

    public bool isAvailable => true;

    Voice Of(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v)) voices[s] = v = new Voice();
        return v;
    }

    /// <summary>True while the source's clip has been started and not stopped or paused since.</summary>
    public bool IsPlaying(AudioSource s) => voices.TryGetValue(s, out var v) && v.playing && !v.paused;

    /// <summary>The volume last set for the source (1 for a source never heard of).</summary>
    public float VolumeOf(AudioSource s) => voices.TryGetValue(s, out var v) ? v.volume : 1f;

    /// <summary>The clip the source last started, if any.</summary>
    public string? ClipOf(AudioSource s) => voices.TryGetValue(s, out var v) ? v.clip?.name : null;

    public int Count(Kind kind, AudioSource? source = null) =>
        commands.Count(c => c.kind == kind && (source is null || c.source == source));

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        var v = Of(source);
        v.clip = clip;
        v.playing = true;
        v.paused = false;
        v.volume = volume;
        commands.Add(new Command(Kind.Play, source, clip.name, volume));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float scale) =>
        commands.Add(new Command(Kind.OneShot, source, clip.name, volume * scale));

    public void SetVolume(AudioSource source, float volume)
    {
        Of(source).volume = volume;
        commands.Add(new Command(Kind.Volume, source, null, volume));
    }

    public void Pause(AudioSource source)
    {
        Of(source).paused = true;
        commands.Add(new Command(Kind.Pause, source, null, VolumeOf(source)));
    }

    public void Resume(AudioSource source)
    {
        Of(source).paused = false;
        commands.Add(new Command(Kind.Resume, source, null, VolumeOf(source)));
    }

    public void Stop(AudioSource source)
    {
        var v = Of(source);
        v.playing = v.paused = false;
        commands.Add(new Command(Kind.Stop, source, null, v.volume));
    }

    public void Update() { }
    public void Dispose() { }
}
