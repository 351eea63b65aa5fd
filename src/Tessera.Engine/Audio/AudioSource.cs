namespace Tessera.Engine;

/// <summary>
/// Plays audio clips from its scene object. <see cref="Play"/> starts <see cref="clip"/> from the
/// beginning (again, if it was playing); <see cref="PlayOneShot"/> lays another clip over whatever
/// plays, for effects that may overlap. What is asked here is handed to the audio backend once per
/// frame, after all the game's updates. The source stops when it is disabled or destroyed.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    /// <summary>Whether <see cref="Play"/> repeats the clip without end.</summary>
    public bool loop;
    /// <summary>Whether the clip starts by itself whenever the source is enabled.</summary>
    public bool playOnAwake = true;
    [Serialized] float _volume = 1f;

    internal enum State { Stopped, Playing, Paused }

    // What the game has asked for...
    internal State state;
    internal bool restartPending;
    internal readonly List<(AudioClip clip, float scale)> pendingOneShots = new();
    // ...and what the backend has been told.
    internal State pushedState;
    internal float pushedVolume = float.NaN;
    internal AudioClip? playingClip;
    internal bool playingLoop;
    internal double position;
    internal bool registered;

    /// <summary>Loudness from 0 (silent) to 1 (as recorded); other values are clamped.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or the source is stopped or paused.</summary>
    public bool isPlaying => state == State.Playing;

    /// <summary>Seconds into the playing clip.</summary>
    public float time => state == State.Stopped ? 0f : (float)position;

    protected override void OnEnable()
    {
        World.Require().audio.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        state = State.Stopped;
        restartPending = false;
        pendingOneShots.Clear();
    }

    /// <summary>Starts <see cref="clip"/> from its beginning. Does nothing without a clip or while the source is not running.</summary>
    public void Play()
    {
        if (!isActiveAndEnabled || clip is null) return;
        state = State.Playing;
        restartPending = true;
        position = 0;
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        state = State.Stopped;
        restartPending = false;
        pendingOneShots.Clear();
    }

    /// <summary>Holds everything this source plays where it is, until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (state == State.Playing) state = State.Paused;
    }

    public void UnPause()
    {
        if (state == State.Paused) state = State.Playing;
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once over whatever this source plays, at
    /// <see cref="volume"/> times <paramref name="volumeScale"/>; later volume changes of the source
    /// reach it too.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (!isActiveAndEnabled || oneShotClip is null) return;
        pendingOneShots.Add((oneShotClip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale)));
    }
}
