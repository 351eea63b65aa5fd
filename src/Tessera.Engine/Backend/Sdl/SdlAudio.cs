using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Tessera.Engine.Backend;

/// <summary>
/// Sound through SDL's audio device. Every voice (a source's clip, each of its one-shots) is an
/// audio stream bound to the one playback device, which mixes them: a clip that plays once is put
/// into its stream whole, and a looping clip is handed to its stream by SDL's audio thread as the
/// device asks for more, wrapping round at its end, so the loop has no seam and never runs dry,
/// however long a frame takes. A paused voice is taken off the device and keeps its place.
/// Without an audio device the backend stays silent: one log line says why, and nothing fails.
/// </summary>
public sealed unsafe class SdlAudio : IAudioBackend
{
    readonly bool ready;
    readonly SDL_AudioDeviceID device;
    readonly SDL_AudioSpec output;
    readonly Dictionary<AudioSource, SourceVoices> bySource = new();
    bool disposed;

    /// <summary>Opens the system's default playback device (silent where there is none).</summary>
    public SdlAudio() : this(null) { }

    /// <summary>
    /// Opens the default playback device of <paramref name="driver"/> (SDL's own choice when null)
    /// after setting <paramref name="hints"/>: tests run the real mixing on SDL's "disk" or "dummy" driver.
    /// </summary>
    internal SdlAudio(string? driver, IReadOnlyDictionary<string, string>? hints = null)
    {
        SdlLog.Install();
        if (driver is null) SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
        else SDL_SetHint(SDL_HINT_AUDIO_DRIVER, driver);
        foreach (var (name, value) in hints ?? new Dictionary<string, string>()) SDL_SetHint(name, value);
        try
        {
            ready = Open(out device, out output);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"There is no audio device: the game runs silent (SDL could not be loaded: {e.Message}).");
            ready = false;
        }
    }

    static bool Open(out SDL_AudioDeviceID device, out SDL_AudioSpec output)
    {
        device = default;
        output = default;
        // SDL tries PipeWire first; where none runs, its client library writes its own warnings to
        // the terminal. Quiet it, unless the player asked for its messages; the game's log says what plays.
        SDL_setenv_unsafe("PIPEWIRE_DEBUG", "0", 0);
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            Log.Warning($"There is no audio device: the game runs silent ({Reason()}).");
            return false;
        }
        string driver = SDL_GetCurrentAudioDriver() ?? "none";
        device = SDL_OpenAudioDevice(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, null);
        if (device == 0)
        {
            Log.Warning($"There is no audio device: the game runs silent (audio driver {driver}: {Reason()}).");
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
            return false;
        }
        SDL_AudioSpec spec;
        int frames;
        SDL_GetAudioDeviceFormat(device, &spec, &frames);
        output = spec;
        Log.Info($"Sound: audio driver {driver}, {SDL_GetAudioDeviceName(device)} ({spec.freq} Hz, {spec.channels} channels).");
        return true;
    }

    static string Reason()
    {
        string? error = SDL_GetError();
        return string.IsNullOrWhiteSpace(error) ? "no reason given" : error.Trim();
    }

    public bool isAvailable => ready && !disposed;

    /// <summary>The device's own format, its sample type named as SDL names it ("SDL_AUDIO_S16LE"): what a test reads back from SDL's "disk" driver.</summary>
    internal (string format, int channels, int frequency) deviceFormat => (SDL_GetAudioFormatName(output.format) ?? "", output.channels, output.freq);

    /// <summary>How many voices sound or wait to sound now (one-shots that have ended are gone after <see cref="Update"/>).</summary>
    internal int voiceCount => bySource.Values.Sum(v => v.All().Count());

    // ---------------------------------------------------------------- voices

    /// <summary>A playing sound: one stream on the device, fed whole or, looping, by SDL's audio thread.</summary>
    sealed class Voice
    {
        readonly SdlAudio owner;
        public readonly SDL_AudioStream* stream;
        readonly float scale;
        GCHandle loop;
        bool paused;

        public Voice(SdlAudio owner, AudioClip clip, bool looping, float scale)
        {
            this.owner = owner;
            this.scale = scale;
            var source = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = clip.channels, freq = clip.frequency };
            var device = owner.output;
            stream = SDL_CreateAudioStream(&source, &device);
            if (stream is null) return;
            if (looping)
            {
                loop = GCHandle.Alloc(new LoopFeed(clip));
                SDL_SetAudioStreamGetCallback(stream, &FeedLoop, GCHandle.ToIntPtr(loop));
            }
            else
            {
                fixed (float* samples = clip.data)
                    SDL_PutAudioStreamData(stream, (IntPtr)samples, clip.data.Length * sizeof(float));
                SDL_FlushAudioStream(stream); // all of it is there: let the last samples out
            }
        }

        public void Start(float volume)
        {
            if (stream is null) return;
            SetVolume(volume);
            SDL_BindAudioStream(owner.device, stream);
        }

        public void SetVolume(float volume)
        {
            if (stream is not null) SDL_SetAudioStreamGain(stream, Math.Max(0f, volume * scale));
        }

        public void Pause(bool on)
        {
            if (stream is null || paused == on) return;
            paused = on;
            if (on) SDL_UnbindAudioStream(stream);
            else SDL_BindAudioStream(owner.device, stream);
        }

        /// <summary>A clip played once is over when the device has taken all of it; a loop never is.</summary>
        public bool finished => stream is null
            || (!loop.IsAllocated && !paused && SDL_GetAudioStreamQueued(stream) == 0 && SDL_GetAudioStreamAvailable(stream) == 0);

        public void Release()
        {
            if (stream is not null) SDL_DestroyAudioStream(stream); // after this SDL calls the feed no more
            if (loop.IsAllocated) loop.Free();
        }
    }

    /// <summary>Where a loop is in its clip; only SDL's audio thread touches it once the stream plays.</summary>
    sealed class LoopFeed(AudioClip clip)
    {
        public readonly AudioClip clip = clip;
        public int cursor; // next frame of the clip to hand over
    }

    /// <summary>SDL asks a looping stream for more: hand it the clip from where it stopped, round and round.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void FeedLoop(IntPtr userdata, SDL_AudioStream* stream, int additional, int total)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is not LoopFeed feed) return;
            var clip = feed.clip;
            int frameBytes = clip.channels * sizeof(float);
            int frames = (additional + frameBytes - 1) / frameBytes;
            fixed (float* samples = clip.data)
            {
                while (frames > 0)
                {
                    int run = Math.Min(frames, clip.samples - feed.cursor);
                    SDL_PutAudioStreamData(stream, (IntPtr)(samples + feed.cursor * clip.channels), run * frameBytes);
                    frames -= run;
                    feed.cursor = (feed.cursor + run) % clip.samples;
                }
            }
        }
        catch
        {
            // nothing may be thrown back into SDL's audio thread: the loop stays silent for this turn
        }
    }

    /// <summary>The voices of one source: its clip, and its one-shots.</summary>
    sealed class SourceVoices
    {
        public Voice? main;
        public readonly List<Voice> oneShots = new();

        public IEnumerable<Voice> All()
        {
            if (main is not null) yield return main;
            foreach (var v in oneShots) yield return v;
        }
    }

    SourceVoices VoicesOf(AudioSource source)
    {
        if (!bySource.TryGetValue(source, out var v)) bySource[source] = v = new SourceVoices();
        return v;
    }

    // ---------------------------------------------------------------- commands

    public void Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        if (!isAvailable || clip.samples == 0) return;
        var voices = VoicesOf(source);
        voices.main?.Release();
        voices.main = new Voice(this, clip, loop, 1f);
        voices.main.Start(volume);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float scale)
    {
        if (!isAvailable || clip.samples == 0) return;
        var shot = new Voice(this, clip, looping: false, scale);
        VoicesOf(source).oneShots.Add(shot);
        shot.Start(volume);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!isAvailable || !bySource.TryGetValue(source, out var voices)) return;
        foreach (var v in voices.All()) v.SetVolume(volume);
    }

    public void Pause(AudioSource source) => PauseAll(source, true);
    public void Resume(AudioSource source) => PauseAll(source, false);

    void PauseAll(AudioSource source, bool on)
    {
        if (!isAvailable || !bySource.TryGetValue(source, out var voices)) return;
        foreach (var v in voices.All()) v.Pause(on);
    }

    public void Stop(AudioSource source)
    {
        if (!isAvailable || !bySource.Remove(source, out var voices)) return;
        foreach (var v in voices.All()) v.Release();
    }

    /// <summary>Lets go of the voices that have played to their end.</summary>
    public void Update()
    {
        if (!isAvailable) return;
        foreach (var voices in bySource.Values)
        {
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
        SDL_CloseAudioDevice(device);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO);
    }
}
