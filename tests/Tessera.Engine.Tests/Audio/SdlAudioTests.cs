using System.Diagnostics;
using System.Runtime.InteropServices;
using Tessera.Engine;
using Tessera.Engine.Backend;

namespace Tessera.Engine.Tests.Audio;

/// <summary>
/// The real sound backend with no sound card: SDL's "disk" driver mixes the voices as a device
/// would and writes what would be heard to a file, which the tests read back sample by sample.
/// </summary>
public sealed class SdlAudioTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tessera-sound-").FullName;
    readonly List<(LogLevel level, string line)> logged = new();
    readonly Action<LogLevel, string> listener;

    public SdlAudioTests()
    {
        listener = (level, line) => { lock (logged) logged.Add((level, line)); };
        Log.AddListener(listener);
        Log.toConsole = false;
    }

    public void Dispose()
    {
        Log.RemoveListener(listener);
        Log.toConsole = true;
        Directory.Delete(folder, recursive: true);
    }

    string output => Path.Combine(folder, "heard.raw");

    /// <summary>The backend on the disk driver, writing what it plays to <see cref="output"/> ten times faster than real time.</summary>
    SdlAudio OnDisk(string? file = null) => new("disk", new Dictionary<string, string>
    {
        ["SDL_AUDIO_DISK_OUTPUT_FILE"] = file ?? output,
        ["SDL_AUDIO_DISK_TIMESCALE"] = "0.1",
    });

    static AudioSource NewSource(string name) => new SceneObject(name).AddComponent<AudioSource>();

    /// <summary>A clip in the device's own rate and channels, so the file holds its samples unchanged.</summary>
    static AudioClip ClipFor(SdlAudio audio, int frames, Func<int, float> sample)
    {
        var (_, channels, frequency) = audio.deviceFormat;
        var data = new float[frames * channels];
        for (int f = 0; f < frames; f++)
            for (int c = 0; c < channels; c++) data[f * channels + c] = sample(f);
        return AudioClip.Create("test", data, channels, frequency);
    }

    /// <summary>The first channel of every frame the device wrote, as −1..1.</summary>
    float[] Heard(SdlAudio audio) => Heard(audio.deviceFormat);

    float[] Heard((string format, int channels, int frequency) device)
    {
        var (format, channels, _) = device;
        using var file = new FileStream(output, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        float[] all = format switch
        {
            "SDL_AUDIO_F32LE" => MemoryMarshal.Cast<byte, float>(bytes).ToArray(),
            "SDL_AUDIO_S16LE" => MemoryMarshal.Cast<byte, short>(bytes).ToArray().Select(s => s / 32768f).ToArray(),
            _ => throw new InvalidOperationException($"the disk driver wrote {format}"),
        };
        return Enumerable.Range(0, all.Length / channels).Select(f => all[f * channels]).ToArray();
    }

    /// <summary>Runs the backend's frame work until <paramref name="done"/> holds; SDL's audio thread plays meanwhile.</summary>
    static void Until(SdlAudio audio, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the device never took the sound");
            audio.Update();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Two_sounds_started_together_are_mixed_and_let_go_once_played()
    {
        (string, int, int) device;
        using (var audio = OnDisk())
        {
            Assert.True(audio.isAvailable);
            device = audio.deviceFormat;
            int frames = audio.deviceFormat.frequency / 4; // a quarter of a second, many device buffers long
            var click = ClipFor(audio, frames, _ => 0.25f);
            var source = NewSource("one");
            audio.PlayOneShot(source, click, 1f, 1f);
            audio.PlayOneShot(NewSource("two"), click, 0.5f, 2f); // volume × scale
            Assert.Equal(2, audio.voiceCount);
            Until(audio, () => audio.voiceCount == 0);
        }
        var heard = Heard(device);
        Assert.All(heard, s => Assert.InRange(s, -0.001f, 0.501f));
        int both = heard.Count(s => MathF.Abs(s - 0.5f) < 0.001f);
        int sounding = heard.Count(s => s > 0.001f);
        Assert.InRange(both, 1, int.MaxValue); // the two voices sounded at once, added
        Assert.True(both > sounding / 2, $"{both} of {sounding} frames held both voices");
    }

    [Fact]
    public void Music_loops_round_without_a_seam_and_a_muted_loop_goes_quiet()
    {
        using (var audio = OnDisk())
        {
            int frames = 1000; // shorter than the device's buffer: the feed wraps round many times a buffer
            var ramp = ClipFor(audio, frames, f => 0.1f + 0.4f * f / frames);
            var music = NewSource("music");
            audio.Play(music, ramp, 1f, loop: true);
            Until(audio, () => File.Exists(output) && Heard(audio).Count(s => s > 0.05f) > 20 * frames);
            Assert.Equal(1, audio.voiceCount); // a loop never ends by itself
            audio.SetVolume(music, 0f);
            int loud = Heard(audio).Length;
            Until(audio, () => Heard(audio).Length > loud + 20 * frames);

            var heard = Heard(audio);
            int start = Array.FindIndex(heard, s => s > 0.05f);
            var expected = ramp.data.ToArray().Where((_, i) => i % audio.deviceFormat.channels == 0).ToArray();
            for (int k = 0; k < 20 * frames; k++)
                Assert.True(MathF.Abs(heard[start + k] - expected[k % frames]) < 0.001f, $"frame {k} of the loop: {heard[start + k]}, not {expected[k % frames]}");
            Assert.All(heard[^frames..], s => Assert.Equal(0f, s)); // the gain went to 0: silence, the voice kept
            Assert.Equal(1, audio.voiceCount);
        }
    }

    [Fact]
    public void Without_a_device_the_game_is_silent_and_says_why_once()
    {
        foreach (var (driver, file, why) in new[]
        {
            ("no-such-driver", output, "no-such-driver"),                          // SDL knows no such driver
            ("disk", Path.Combine(folder, "missing", "heard.raw"), "audio driver disk"), // the device cannot be opened
        })
        {
            lock (logged) logged.Clear();
            using var audio = new SdlAudio(driver, new Dictionary<string, string> { ["SDL_AUDIO_DISK_OUTPUT_FILE"] = file });
            Assert.False(audio.isAvailable);
            var source = NewSource("quiet");
            audio.Play(source, AudioClip.Create("a", new float[100], 1, 100), 1f, loop: true);
            audio.PlayOneShot(source, AudioClip.Create("b", new float[100], 1, 100), 1f, 1f);
            audio.Update();
            audio.Stop(source);
            List<string> warnings;
            lock (logged) warnings = logged.Where(l => l.level != LogLevel.Info && !l.line.StartsWith("SDL:")).Select(l => l.line).ToList();
            var line = Assert.Single(warnings);
            Assert.Contains("silent", line);
            Assert.Contains(why, line);
        }
    }
}
