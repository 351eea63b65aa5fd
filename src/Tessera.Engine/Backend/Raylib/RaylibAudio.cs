using Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// Sound through raylib's audio device. Each clip becomes one sound buffer the first time it is
/// played; every voice is an alias of it, so one clip can sound many times at once. A looping clip
/// plays through a stream that this backend fills from the clip, wrapping round at its end, so
/// the loop has no seam. Without an audio device the backend stays silent: that is logged once
/// and nothing fails.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    /// <summary>
    /// Frames per stream half-buffer. A half is refilled while the other plays, so a frame may stall
    /// for about this long (0.19 s at 44.1 kHz) before a loop runs dry.
    /// </summary>
    const int StreamFrames = 8192;

    static bool silenceReported;

    readonly bool ready;
    readonly Dictionary<AudioSource, SourceVoices> bySource = new();
    readonly List<Sound> loadedSounds = new();
    bool disposed;

    public RaylibAudio()
    {
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            ready = false;
        }
        if (!ready) ReportSilence();
        else Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
    }

    static void ReportSilence()
    {
        if (silenceReported) return;
        silenceReported = true;
        Log.Warning("There is no audio device: the game runs silent.");
    }

    public bool isAvailable => ready && !disposed;

    // ---------------------------------------------------------------- voices

    /// <summary>A playing sound: an alias of a clip's buffer, or a looping stream.</summary>
    sealed class Voice
    {
        public Sound alias;
        public LoopStream? stream;
        public float scale = 1f;
        public bool paused;

        public void SetVolume(float volume)
        {
            if (stream is not null) Raylib.SetAudioStreamVolume(stream.stream, volume * scale);
            else Raylib.SetSoundVolume(alias, volume * scale);
        }

        public void Pause(bool on)
        {
            paused = on;
            if (stream is not null)
            {
                if (on) Raylib.PauseAudioStream(stream.stream); else Raylib.ResumeAudioStream(stream.stream);
            }
            else if (on) Raylib.PauseSound(alias);
            else Raylib.ResumeSound(alias);
        }

        public bool finished => stream is null && !paused && !Raylib.IsSoundPlaying(alias);

        public void Release()
        {
            if (stream is not null) stream.Dispose();
            else
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
        }
    }

    /// <summary>The voices of one source: its clip, and its one-shots.</summary>
    sealed class SourceVoices
    {
        public Voice? main;
        public readonly List<Voice> oneShots = new();
        public float volume = 1f;

        public IEnumerable<Voice> All()
        {
            if (main is not null) yield return main;
            foreach (var v in oneShots) yield return v;
        }
    }

    SourceVoices? VoicesOf(AudioSource source, bool create)
    {
        if (bySource.TryGetValue(source, out var v)) return v;
        if (!create) return null;
        return bySource[source] = new SourceVoices();
    }

    /// <summary>A new voice sharing the clip's sound buffer.</summary>
    Voice NewAlias(AudioClip clip, float scale) => new() { alias = Raylib.LoadSoundAlias(SoundOf(clip)), scale = scale };

    /// <summary>The clip's sound buffer, made the first time the clip is played.</summary>
    Sound SoundOf(AudioClip clip)
    {
        if (clip.backendHandle is LoadedSound loaded && loaded.owner == this) return loaded.sound;
        Sound sound;
        fixed (float* samples = clip.data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples, // frames, despite the name
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        clip.backendHandle = new LoadedSound(this, sound);
        loadedSounds.Add(sound);
        return sound;
    }

    sealed record LoadedSound(RaylibAudio owner, Sound sound);

    // ---------------------------------------------------------------- commands

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!isAvailable || clip.samples == 0) return;
        var voices = VoicesOf(source, true)!;
        voices.volume = volume;
        voices.main?.Release();
        var main = loop ? new Voice { stream = new LoopStream(clip) } : NewAlias(clip, 1f);
        voices.main = main;
        main.SetVolume(volume);
        if (main.stream is not null) main.stream.Start();
        else Raylib.PlaySound(main.alias);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float scale)
    {
        if (!isAvailable || clip.samples == 0) return;
        var voices = VoicesOf(source, true)!;
        voices.volume = volume;
        var shot = NewAlias(clip, scale);
        voices.oneShots.Add(shot);
        shot.SetVolume(volume);
        Raylib.PlaySound(shot.alias);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!isAvailable || VoicesOf(source, false) is not { } voices) return;
        voices.volume = volume;
        foreach (var v in voices.All()) v.SetVolume(volume);
    }

    public void Pause(AudioSource source) => PauseAll(source, true);
    public void Resume(AudioSource source) => PauseAll(source, false);

    void PauseAll(AudioSource source, bool on)
    {
        if (!isAvailable || VoicesOf(source, false) is not { } voices) return;
        foreach (var v in voices.All()) v.Pause(on);
    }

    public void Stop(AudioSource source)
    {
        if (!isAvailable || !bySource.Remove(source, out var voices)) return;
        foreach (var v in voices.All()) v.Release();
    }

    public void Update()
    {
        if (!isAvailable) return;
        foreach (var voices in bySource.Values)
        {
            voices.main?.stream?.Feed();
            if (voices.main is { finished: true } ended)
            {
                ended.Release();
                voices.main = null;
            }
            for (int i = voices.oneShots.Count - 1; i >= 0; i--)
            {
                if (!voices.oneShots[i].finished) continue;
                voices.oneShots[i].Release();
                voices.oneShots.RemoveAt(i);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready) return;
        foreach (var voices in bySource.Values)
            foreach (var v in voices.All()) v.Release();
        bySource.Clear();
        foreach (var s in loadedSounds) Raylib.UnloadSound(s);
        loadedSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    // ---------------------------------------------------------------- looping stream

    /// <summary>A stream that plays a clip round and round, filled from the frame loop.</summary>
    sealed class LoopStream : IDisposable
    {
        public readonly AudioStream stream;
        readonly AudioClip clip;
        readonly float[] buffer;
        int cursor; // next frame of the clip to send

        public LoopStream(AudioClip clip)
        {
            this.clip = clip;
            stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
            buffer = new float[StreamFrames * clip.channels];
        }

        public void Start()
        {
            Feed(); // both halves are free: fill them before the stream starts
            Raylib.PlayAudioStream(stream);
        }

        /// <summary>Refills every half-buffer the device has finished with.</summary>
        public void Feed()
        {
            var src = clip.data;
            int ch = clip.channels;
            while (Raylib.IsAudioStreamProcessed(stream))
            {
                for (int f = 0; f < StreamFrames; f++)
                {
                    src.Slice(cursor * ch, ch).CopyTo(buffer.AsSpan(f * ch, ch));
                    if (++cursor == clip.samples) cursor = 0;
                }
                fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, StreamFrames);
            }
        }

        public void Dispose()
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
        }
    }
}
