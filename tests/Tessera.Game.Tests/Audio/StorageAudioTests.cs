/*
 * Checks StorageAudio against sound files written to a temporary folder, with frames stepped by
 * hand. A typical test starts a load, runs frames until the callback has answered, then looks at
 * the clip (or null) and counts the BlankBehaviour hosts still in the scene. Other tests start the
 * load in the middle of a scene build, from inside a callback, or as a task on a component of
 * their own. Two replace StorageAudio.startDownload, to see the address asked for or to hold the
 * download itself.
 */
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Tests.Audio;

public class StorageAudioTests : AudioTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and names
    /// such as a.wav can be reused.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("tessera-loader-").FullName;

    public override void Dispose()
    {
        // The base goes first, so its teardown is over before the files are deleted with the
        // folder.
        base.Dispose();
        Directory.Delete(folder, true);
    }

    string Write(string name, byte[] content)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, content);
        return path;
    }

    /// <summary>
    /// Mono at 8000 samples a second, so Wav(800) lasts 800 / 8000 = 0.1 s and Wav(0) has a header
    /// but no samples. The full name is needed because Wav alone means this method here.
    /// </summary>
    static byte[] Wav(int frames) => Tessera.Engine.Wav.Encode(new float[frames], 1, 8000);

    /// <summary>
    /// Inactive hosts count too, so a host that was only switched off would still show as left
    /// behind.
    /// </summary>
    int Hosts() => Scenes.FindObjectsOfType<BlankBehaviour>(includeInactive: true).Length;

    [Fact]
    public void A_sound_file_loads_into_a_clip_and_the_host_goes()
    {
        var path = Write("chime.wav", Wav(800));
        var results = new List<AudioClip?>();
        StorageAudio.loadAudio(path, results.Add);
        // No frame has run yet: the host must exist as soon as loadAudio returns.
        var host = Scenes.FindObjectOfType<BlankBehaviour>()!;
        Assert.Equal(StorageAudio.HostName, host.sceneObject.name);

        FramesUntil(() => results.Count > 0);
        // The extra frames let the host go and give a wrong second callback time to show up in
        // Assert.Single.
        Frames(3);
        Assert.Equal("chime", Assert.Single(results)!.name);
        Assert.Equal(0.1f, results[0]!.length, 5);
        Assert.Equal(0, Hosts());
    }

    public enum Bad { Missing, Empty, NotSound, NoSamples }

    [Theory]
    [InlineData(Bad.Missing)]
    [InlineData(Bad.Empty)]
    [InlineData(Bad.NotSound)]
    [InlineData(Bad.NoSamples)]
    public void A_file_that_gives_no_sound_reports_none_once_and_the_host_goes(Bad bad)
    {
        // The missing file is only a path, never written; the last arm, for NoSamples, writes a
        // well-formed file of zero frames.
        var path = bad switch
        {
            Bad.Missing => Path.Combine(folder, "nothing-here.wav"),
            Bad.Empty => Write("empty.wav", Array.Empty<byte>()),
            Bad.NotSound => Write("text.wav", "hello"u8.ToArray()),
            _ => Write("silent.wav", Wav(0)),
        };
        // The expected clip is null, which is also the starting value of got, so only the counter
        // tells an answer of none from no answer, or from two.
        int calls = 0;
        AudioClip? got = null;
        StorageAudio.loadAudio(path, clip => { calls++; got = clip; });
        FramesUntil(() => calls > 0);
        Frames(5);
        Assert.Equal(1, calls);
        Assert.Null(got);
        Assert.Equal(0, Hosts());
    }

    [Fact]
    public void Two_loads_in_one_frame_have_two_hosts_and_each_reports_to_its_own_callback()
    {
        var a = Write("a.wav", Wav(80));
        var b = Write("b.wav", Wav(160));
        AudioClip? gotA = null, gotB = null;
        StorageAudio.loadAudio(a, c => gotA = c);
        StorageAudio.loadAudio(b, c => gotB = c);
        // Counted before any frame, while both loads wait; a shared host would give 1.
        Assert.Equal(2, Hosts());
        FramesUntil(() => gotA is not null && gotB is not null);
        Assert.Equal(("a", "b"), (gotA!.name, gotB!.name));
    }

    [Fact]
    public void A_load_survives_a_scene_load_while_it_waits()
    {
        Scenes.Register("Elsewhere", () => new SceneObject("something else"));
        AudioClip? got = null;
        StorageAudio.loadAudio(Write("a.wav", Wav(80)), c => got = c);
        // The scene changes before the load has had a frame, so the host must outlive the scene it
        // was started in.
        world.LoadSceneNow("Elsewhere");
        Assert.Equal(1, Hosts());
        FramesUntil(() => got is not null);
    }

    /// <summary>Starts a load when it wakes, as a screen's component that loads its sound on creation would.</summary>
    sealed class LoadsOnAwake : Component
    {
        /// <summary>
        /// Static because AddComponent creates the component and leaves no chance to hand it a path
        /// before Awake. A test sets path and clears got before it loads the scene.
        /// </summary>
        public static string path = "";
        public static readonly List<AudioClip?> got = new();
        protected override void Awake() => StorageAudio.loadAudio(path, got.Add);
    }

    sealed class LoadsOnStart : Component
    {
        protected override void Start() => StorageAudio.loadAudio(LoadsOnAwake.path, LoadsOnAwake.got.Add);
    }

    public enum Starter { SceneBuilder, ComponentAwake, ComponentStart }

    [Theory]
    [InlineData(Starter.SceneBuilder)]
    [InlineData(Starter.ComponentAwake)]
    [InlineData(Starter.ComponentStart)]
    public void A_load_started_while_a_scene_is_built_reports_once_and_its_host_goes(Starter starter)
    {
        LoadsOnAwake.path = Write("a.wav", Wav(80));
        // The list outlives a test case: an old result left in it would end the wait below at
        // once.
        LoadsOnAwake.got.Clear();
        Scenes.Register("Loading", () =>
        {
            var screen = new SceneObject("screen");
            switch (starter)
            {
                case Starter.SceneBuilder: StorageAudio.loadAudio(LoadsOnAwake.path, LoadsOnAwake.got.Add); break;
                case Starter.ComponentAwake: screen.AddComponent<LoadsOnAwake>(); break;
                default: screen.AddComponent<LoadsOnStart>(); break;
            }
        });
        world.LoadSceneNow("Loading");
        FramesUntil(() => LoadsOnAwake.got.Count > 0);
        Frames(3);
        Assert.Equal("a", Assert.Single(LoadsOnAwake.got)!.name);
        Assert.Equal(0, Hosts());
    }

    [Fact]
    public void The_callback_may_start_another_load()
    {
        var path = Write("a.wav", Wav(80));
        var got = new List<AudioClip?>();
        StorageAudio.loadAudio(path, first =>
        {
            got.Add(first);
            // Starts while the first load is still inside its callback. The inner callback only
            // adds to the list, so the chain ends at two results.
            StorageAudio.loadAudio(path, got.Add);
        });
        FramesUntil(() => got.Count == 2);
        Frames(2);
        Assert.All(got, Assert.NotNull);
        Assert.Equal(0, Hosts());
    }

    /// <summary>
    /// A relative path is asked for as it stands; a rooted one becomes a file URI with its space as
    /// %20; a path that already is a URI has its scheme and host put in lower case and its space
    /// escaped.
    /// </summary>
    [Theory]
    [InlineData("sounds/pop.wav", "sounds/pop.wav")]
    [InlineData("pop.wav", "pop.wav")]
    [InlineData("/data/my sounds/pop.wav", "file:///data/my%20sounds/pop.wav")]
    [InlineData("file:///data/pop.wav", "file:///data/pop.wav")]
    [InlineData("HTTP://Example.COM/a b.wav", "http://example.com/a%20b.wav")]
    public void The_address_is_the_path_or_its_normalised_uri(string path, string address)
    {
        var asked = new List<string>();
        StorageAudio.startDownload = a =>
        {
            asked.Add(a);
            return Download.Start(a, folder);
        };
        AudioClip? got = null;
        bool called = false;
        StorageAudio.loadAudio(path, c => { called = true; got = c; });
        // Checked before any frame, so the download must be asked for within the loadAudio call.
        Assert.Equal(new[] { address }, asked);
        FramesUntil(() => called);
        Assert.Null(got);
    }

    /// <summary>
    /// Gives the test a component to run the task on, so that it holds the task and can stop it.
    /// </summary>
    sealed class Owner : Component { }

    [Fact]
    public void A_load_task_stopped_while_it_waits_releases_its_download_and_calls_nothing()
    {
        Download? started = null;
        // Keeps the download the task opens; started is read below without a frame in between, so
        // StartTask must already run the task up to its first wait.
        StorageAudio.startDownload = a => started = Download.Start(a);
        bool called = false;
        var owner = new SceneObject("owner").AddComponent<Owner>();
        var task = owner.StartTask(StorageAudio.loadAudioTask(Write("a.wav", Wav(80)), _ => called = true));
        task.Stop(); // before any frame: whether or not the reading has ended, the task is still waiting
        Assert.True(started!.isDisposed);
        Assert.True(started.isDone); // released, it has ended, whether or not its reading had begun
        Frames(3);
        Assert.False(called);
    }
}
