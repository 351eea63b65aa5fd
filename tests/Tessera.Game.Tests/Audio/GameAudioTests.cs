/*
 * Checks how the game's sounds are rendered, cached as files and played, mostly by running the
 * real audio start against a recording backend. DataFolderTest points the data folder's
 * environment variable at a temporary folder, and the tests built on it put the cache into some
 * state, start the audio through a bootstrap, run frames until it settles, then read back the
 * files and the recorder's commands. A few tests call SoundCache directly, without starting any
 * audio. The environment variable belongs to the whole process, so these tests depend on running
 * one after another and on Dispose putting it back.
 */
using System.Runtime.InteropServices;
using Tessera.Engine;
using Kind = Tessera.Engine.RecordingAudio.Kind;

namespace Tessera.Game.Tests.Audio;

/// <summary>A game test whose data folder is a fresh temporary one.</summary>
public abstract class DataFolderTest : AudioTest
{
    protected readonly string dataFolder = Directory.CreateTempSubdirectory("tessera-data-").FullName;
    /// <summary>
    /// Read by a field initialiser, which C# runs before any constructor body, so it holds the
    /// value from before this test changed the variable. Null means it was not set, and setting
    /// null again in Dispose removes it.
    /// </summary>
    readonly string? previous = Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable);

    protected DataFolderTest(IAudioBackend? audio = null) : base(audio: audio)
    {
        // Runs after the base constructors, so nothing they do sees the temporary folder through
        // this variable. Code that looks up the data folder must run later than this, as the test
        // bodies do.
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, dataFolder);
    }

    protected string cacheFolder => Path.Combine(dataFolder, SoundCache.FolderName);

    public override void Dispose()
    {
        // The base goes first, while the variable still names the folder and the folder still
        // exists; deleting the folder earlier would pull it from under whatever the base shuts
        // down.
        base.Dispose();
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, previous);
        Directory.Delete(dataFolder, true);
    }
}

public class GameAudioTests : DataFolderTest
{
    readonly RecordingAudio recorder;

    /// <summary>
    /// Chains to the private constructor so that one recorder is both handed to the base as the
    /// audio backend and kept here for the assertions.
    /// </summary>
    public GameAudioTests() : this(new RecordingAudio()) { }

    GameAudioTests(RecordingAudio recorder) : base(recorder) { this.recorder = recorder; }

    /// <summary>
    /// Expects GameAudio.current to be set as soon as the bootstrap is added. Settling needs worker
    /// threads, so it is waited for with FramesUntil, which fails the test if it never comes. Cache
    /// files a test wants to be found must be in place before this call.
    /// </summary>
    GameAudio StartAudio()
    {
        new SceneObject("bootstrap").AddComponent<AudioBootstrap>();
        var audio = GameAudio.current!;
        FramesUntil(() => audio.isSettled);
        return audio;
    }

    [Fact]
    public void Two_bootstraps_make_one_audio_that_plays_the_cached_sounds_through_the_switches()
    {
        // Together with the bootstrap that StartAudio adds this makes two, and loading another
        // scene afterwards shows that the one GameAudio outlives the scene it was started in.
        new SceneObject("second bootstrap").AddComponent<AudioBootstrap>();
        var audio = StartAudio();
        Scenes.Register("Next", () => new SceneObject("next"));
        world.LoadSceneNow("Next");
        Frames();
        Assert.Same(audio, Assert.Single(Scenes.FindObjectsOfType<GameAudio>()));
        Assert.All(Enum.GetValues<GameSound>(), s => Assert.True(audio.HasClip(s)));

        Assert.Equal(new[] { audio.effectsSource }, SoundManager.sounds);
        Assert.Equal(new[] { audio.musicSource }, SoundManager.musics);
        Assert.True(recorder.IsPlaying(audio.musicSource));
        Assert.Equal("music-v1", recorder.ClipOf(audio.musicSource));

        GameAudio.Play(GameSound.PickUp);
        Frames();
        Assert.Equal((audio.effectsSource, "pickup-v1", 1f), LastOneShot());

        SoundManager.setMusicOn(false);
        SoundManager.setSoundOn(false);
        GameAudio.Play(GameSound.Complete);
        Frames();
        // With the sound switched off the effect still reaches the backend, at volume 0, so the
        // switch shows in the volume and not in a missing command.
        Assert.Equal((audio.effectsSource, "complete-v1", 0f), LastOneShot());
        Assert.Equal(0f, recorder.VolumeOf(audio.musicSource));
        Assert.True(recorder.IsPlaying(audio.musicSource)); // muted, still playing

        var files = Directory.GetFiles(cacheFolder).Select(Path.GetFileName).Order();
        Assert.Equal(new[] { "button-v1.wav", "complete-v1.wav", "drop-v1.wav", "flyhome-v1.wav", "music-v1.wav", "pickup-v1.wav" }, files);
    }

    (AudioSource, string?, float) LastOneShot()
    {
        // Takes the newest one-shot and throws if none was recorded. The tests run a frame between
        // Play and this call, and an effect played in between would hide the one being checked.
        var c = recorder.commands.Last(c => c.kind == Kind.OneShot);
        return (c.source, c.clip, c.volume);
    }

    [Fact]
    public void A_cached_file_that_is_missing_or_damaged_is_written_again()
    {
        SoundCache.WriteMissing(cacheFolder);
        string PathOf(GameSound s) => SoundCache.PathOf(cacheFolder, SoundCache.For(s));
        var music = SoundCache.PathOf(cacheFolder, SoundCache.Music);
        File.Delete(PathOf(GameSound.Drop));
        // Starts like a WAV file but holds no sound data, so a check of the opening bytes alone
        // would accept it.
        File.WriteAllBytes(music, "RIFF\0\0\0\0WAVEnot really"u8.ToArray());
        var complete = File.ReadAllBytes(PathOf(GameSound.Complete));
        File.WriteAllBytes(PathOf(GameSound.Complete), complete[..(complete.Length / 2)]); // cut short
        // Taken before the start, so that an equal time afterwards shows the intact file was left
        // alone and not merely rewritten with the same sound.
        var untouched = File.GetLastWriteTimeUtc(PathOf(GameSound.Button));

        var audio = StartAudio();

        Assert.All(Enum.GetValues<GameSound>(), s => Assert.True(audio.HasClip(s)));
        Assert.True(audio.hasMusic);
        Assert.True(recorder.IsPlaying(audio.musicSource));
        foreach (var path in new[] { PathOf(GameSound.Drop), PathOf(GameSound.Complete), music })
            Assert.True(AudioClip.Decode(File.ReadAllBytes(path), "check").length > 0);
        Assert.Equal(untouched, File.GetLastWriteTimeUtc(PathOf(GameSound.Button)));
        Assert.Empty(Directory.GetFiles(cacheFolder, "*.tmp"));
    }

    /// <summary>
    /// The C library's call returns 0 on success, which the test asserts so that a failed setup
    /// cannot pass as a good result. The mode 0x180 is octal 600, read and write for the owner; C#
    /// has no octal literals.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [Fact]
    public void A_cached_sound_that_is_no_regular_file_is_written_anew_and_what_a_link_named_is_kept()
    {
        if (OperatingSystem.IsWindows()) return; // no named pipes or devices among a folder's files there
        SoundCache.WriteMissing(cacheFolder);
        string PathOf(GameSound s) => SoundCache.PathOf(cacheFolder, SoundCache.For(s));
        var music = SoundCache.PathOf(cacheFolder, SoundCache.Music);
        var progress = Path.Combine(dataFolder, "progress elsewhere.json");
        File.WriteAllText(progress, "a player's progress");
        File.Delete(PathOf(GameSound.Drop));
        Assert.Equal(0, MakeFifo(PathOf(GameSound.Drop), 0x180));          // would block whoever opens it to read
        File.Delete(PathOf(GameSound.Button));
        File.CreateSymbolicLink(PathOf(GameSound.Button), "/dev/zero");   // would be read without end
        File.Delete(music);
        File.CreateSymbolicLink(music, progress);                         // not a sound: written anew, the progress left as it is

        var audio = StartAudio(); // settles: nothing held a worker

        Assert.All(Enum.GetValues<GameSound>(), s => Assert.True(audio.HasClip(s)));
        Assert.True(recorder.IsPlaying(audio.musicSource));
        foreach (var path in new[] { PathOf(GameSound.Drop), PathOf(GameSound.Button), music })
        {
            // A null target means the path is no longer a link. With the progress text unchanged
            // below, this shows the link itself was replaced and not written through.
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.True(AudioClip.Decode(File.ReadAllBytes(path), "check").length > 0);
        }
        Assert.Equal("a player's progress", File.ReadAllText(progress));
    }

    /// <summary>Another game writing its sounds now, and a process number nothing runs under.</summary>
    const int OtherGame = 77, Gone = 99;

    /// <summary>Files in or near the cache: whether they are the cache's stale temporaries (the rest stays).</summary>
    public static TheoryData<string, bool> Temporaries => new()
    {
        { $".drop-v1.wav.{Gone}.tmp", true },                           // its run was killed
        { $".pickup-v0.wav.{Gone}.tmp", true },                         // of an older sound design too
        { $".flyhome-v1.wav.{OtherGame}.tmp", false },                  // being written by another game now
        { $"old:.button-v1.wav.{OtherGame}.tmp", true },                // untouched for hours: the number runs another process now
        { $"old:.music-v1.wav.{Environment.ProcessId}.tmp", false },    // this run's
        { $"old:.drop-v1.wav.tmp", false },                             // not named as the cache names them
        { $"old:drop-v1.wav.{Gone}.tmp", false },
        { $"old:.drop-v1.wav.{Gone}.tmp.keep", false },
        { $"old:.notes.txt.{Gone}.tmp", false },
        { $"old:.Drop-v1.wav.{Gone}.tmp", false },
        { $"old:../.drop-v1.wav.{Gone}.tmp", false },                   // beside the cache, not in it
        { $"old:inner/.drop-v1.wav.{Gone}.tmp", false },                // in a folder of the cache
    };

    /// <summary>
    /// Each row is tried alone in a fresh folder, so the count returned is 1 or 0 for that one
    /// file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Temporaries))]
    public void Only_the_caches_stale_temporary_files_are_removed(string file, bool stale)
    {
        // A fixed clock, passed to the cleaning as well, makes the ages exact: an "old:" file was
        // written at 09:00:00, three hours before, and the others at 11:59:59.
        var now = new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        bool old = file.StartsWith("old:", StringComparison.Ordinal);
        // Drops the four characters of "old:" and resolves "..", so "old:../.drop-v1.wav.99.tmp"
        // lands in the cache's parent folder.
        var path = Path.GetFullPath(Path.Combine(cacheFolder, old ? file[4..] : file));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "half a sound");
        File.SetLastWriteTimeUtc(path, old ? now.AddHours(-3) : now.AddSeconds(-1));

        // The delegate answers which process numbers are running, here 77 alone, so the outcome
        // does not hang on the machine's real processes.
        Assert.Equal(stale ? 1 : 0, SoundCache.RemoveStaleTemporaries(cacheFolder, process => process == OtherGame, now));
        Assert.Equal(!stale, File.Exists(path));
    }

    [Fact]
    public void The_start_clears_the_temporary_files_of_a_run_killed_while_writing()
    {
        Directory.CreateDirectory(cacheFolder);
        var left = Path.Combine(cacheFolder, $".music-v1.wav.{int.MaxValue}.tmp"); // no process has that number
        File.WriteAllText(left, "half a sound");
        var audio = StartAudio();
        Assert.True(audio.hasMusic);
        Assert.False(File.Exists(left));
        Assert.Empty(Directory.GetFiles(cacheFolder, "*.tmp"));
    }

    [Fact]
    public void Without_a_data_folder_the_sounds_are_made_in_memory_and_nothing_is_written()
    {
        // Only these two need saving here, since Dispose restores the data folder's own variable.
        // They are put back in a finally because later tests in the process would otherwise run
        // without them.
        var saved = new[] { "XDG_DATA_HOME", "HOME" }.ToDictionary(v => v, Environment.GetEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.SetEnvironmentVariable("HOME", null);
            var audio = StartAudio();
            Assert.All(Enum.GetValues<GameSound>(), s => Assert.True(audio.HasClip(s)));
            Assert.True(recorder.IsPlaying(audio.musicSource));
            // The name without "-v1" tells the clip made in memory from the cached one, which the
            // first test sees as "music-v1".
            Assert.Equal("music", recorder.ClipOf(audio.musicSource));
            Assert.Empty(Directory.GetFileSystemEntries(dataFolder));
        }
        finally
        {
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        }
    }

    [Fact]
    public async Task The_end_of_the_program_waits_for_a_sound_file_being_written()
    {
        using var rendering = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // The render function holds the write open: it signals that it has begun, then blocks
        // until released. The test can thus look at the cache at a moment when a write is
        // certainly under way, without relying on timing.
        var entry = new SoundCache.Entry("slow.wav", () =>
        {
            rendering.Set();
            release.Wait();
            return new float[800];
        });
        var written = Task.Run(() => SoundCache.Write(cacheFolder, entry));
        rendering.Wait();
        Assert.False(SoundCache.WaitForWrites(TimeSpan.Zero)); // a write is under way
        release.Set();
        Assert.True(SoundCache.WaitForWrites(TimeSpan.FromMinutes(1)));
        // Looked at before the task is awaited, so it is WaitForWrites alone that has to guarantee
        // the finished file.
        Assert.Equal(["slow.wav"], Directory.GetFiles(cacheFolder).Select(Path.GetFileName)); // whole, no temporary file
        Assert.True(await written);
    }

    [Fact]
    public void Every_sound_is_short_soft_edged_and_the_music_loops_without_a_seam()
    {
        foreach (var entry in SoundCache.All)
        {
            var s = entry.render();
            bool isMusic = entry == SoundCache.Music;
            // Length in seconds is samples divided by the rate: an effect may last 0.05 to 1.6
            // seconds, the music up to 30.
            Assert.InRange(s.Length / (double)Synth.Rate, 0.05, isMusic ? 30 : 1.6);
            Assert.InRange(s.Max(MathF.Abs), 0.1f, isMusic ? 0.25f : 0.6f); // music stays quiet under the effects
            // Steps between neighbouring samples stay small everywhere, across the loop's end too.
            float largest = 0;
            for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
            // Music is repeated, so its seam is the step from the last sample to the first. An
            // effect starts from silence and ends in it, so its louder end sample counts as the
            // step.
            float ends = isMusic ? MathF.Abs(s[0] - s[^1]) : MathF.Max(MathF.Abs(s[0]), MathF.Abs(s[^1]));
            // The limit follows the sound's own steepest step: if that is 0.1, the ends may jump
            // by at most 0.05.
            Assert.True(ends <= largest * 0.5f, $"{entry.fileName} clicks at its ends ({ends} against {largest})");
        }
    }
}

/// <summary>
/// Passes no audio backend to the base, unlike the tests above.
/// </summary>
public class SilentGameAudioTests : DataFolderTest
{
    [Fact]
    public void Where_nothing_can_be_heard_no_sound_is_made_and_playing_does_nothing()
    {
        new SceneObject("bootstrap").AddComponent<AudioBootstrap>();
        // A fixed ten frames, with no waiting for workers, must be enough to settle, as there is
        // no sound to render or load.
        Frames(10);
        var audio = GameAudio.current!;
        Assert.True(audio.isSettled);
        Assert.False(Directory.Exists(cacheFolder));
        GameAudio.Play(GameSound.Button);
        GameAudio.StopMusic();
        Frames();
        // The two sources are still registered with SoundManager, one for effects and one for
        // music, even though nothing can be heard.
        Assert.Single(SoundManager.sounds);
        Assert.Single(SoundManager.musics);
    }
}
