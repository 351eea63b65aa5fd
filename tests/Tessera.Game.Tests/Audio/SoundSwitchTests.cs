/*
 * Checks the sound and music switches from the buttons through SoundManager to the volume the
 * backend receives, and on to the stored preferences. Sources are registered with SoundManager as
 * sound or music; a switch change sets the volumes of its own list and leaves the sources playing.
 * Some effects are immediate, such as a source's volume, while the recorder is read only after a
 * frame has run. The persistence class repeats the switching with a store on disk and reads it
 * back through a second store.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Audio;

public class SoundSwitchTests : GameTest
{
    readonly RecordingAudio recorder;

    public SoundSwitchTests() : this(new RecordingAudio()) { }

    SoundSwitchTests(RecordingAudio recorder) : base(audio: recorder) { this.recorder = recorder; }

    static readonly AudioClip Tone = AudioClip.Create("tone", new float[100], 1, 100);

    static AudioSource Playing(string name)
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        s.clip = Tone;
        // Looping keeps the short clip from ending by itself, so a later IsPlaying check speaks
        // only of the switches.
        s.loop = true;
        s.Play();
        return s;
    }

    /// <summary>
    /// Gathers the events in one list in the order they are raised, so a test sees both their
    /// number and their sequence.
    /// </summary>
    sealed class Shown
    {
        public readonly List<string> events = new();
        public void Watch(EditorEvent on, EditorEvent off)
        {
            on.AddListener(() => events.Add("on"));
            off.AddListener(() => events.Add("off"));
        }
    }

    [Fact]
    public void On_a_fresh_install_both_switches_are_on_and_the_buttons_show_it_once_they_start()
    {
        Assert.True(SoundManager.isSoundOn());
        Assert.True(SoundManager.isMusicOn());
        var shown = new Shown();
        var sound = new SceneObject("sound button").AddComponent<SoundButtonController>();
        var music = new SceneObject("music button").AddComponent<MusicButtonController>();
        shown.Watch(sound.buttonOn, sound.buttonOff);
        shown.Watch(music.buttonOn, music.buttonOff);
        // Adding the buttons raises nothing yet; the first frame starts them, which leaves time to
        // attach listeners.
        Assert.Empty(shown.events);
        Frames();
        Assert.Equal(new[] { "on", "on" }, shown.events);
    }

    [Fact]
    public void Switching_sound_off_mutes_only_the_sound_sources_and_they_keep_playing()
    {
        var effect1 = Playing("effect 1");
        var effect2 = Playing("effect 2");
        var tune = Playing("tune");
        SoundManager.addSound(effect1);
        SoundManager.addSound(effect2);
        SoundManager.addMusic(tune);
        Frames();

        var button = new SceneObject("button").AddComponent<SoundButtonController>();
        Frames(); // the button has started
        // Watching begins after the button has started, so its opening "on" is not in the list and
        // only the change shows.
        var shown = new Shown();
        shown.Watch(button.buttonOn, button.buttonOff);
        button.setSoundOn(false);
        Frames();

        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(SoundPref.soundKey, -1));
        Assert.Equal(new[] { "off" }, shown.events);
        foreach (var s in new[] { effect1, effect2 })
        {
            Assert.Equal(0f, recorder.VolumeOf(s));
            Assert.True(recorder.IsPlaying(s));
        }
        Assert.Equal(1f, recorder.VolumeOf(tune));
        Assert.Equal(0, recorder.Count(RecordingAudio.Kind.Stop));

        // Both switches are now reversed, so a mix-up of the two lists would show in the volumes:
        // 1, 1 and 0.
        SoundManager.setMusicOn(false);
        SoundManager.setSoundOn(true);
        Frames();
        Assert.Equal((1f, 1f, 0f), (recorder.VolumeOf(effect1), recorder.VolumeOf(effect2), recorder.VolumeOf(tune)));
        Assert.True(recorder.IsPlaying(tune));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_source_registered_while_its_switch_is_off_is_silent_at_once(bool music)
    {
        if (music) SoundManager.setMusicOn(false); else SoundManager.setSoundOn(false);
        var s = Playing("late");
        if (music) SoundManager.addMusic(s); else SoundManager.addSound(s);
        // Checked before a frame runs: registering applies the switch itself and does not wait for
        // a refresh.
        Assert.Equal(0f, s.volume);
        Frames();
        Assert.Equal(0f, recorder.VolumeOf(s));
        Assert.Equal(0, recorder.commands.Count(c => c.source == s && c.volume > 0)); // never heard, not even for a frame
    }

    [Fact]
    public void A_refresh_overwrites_any_volume_even_of_a_source_registered_twice()
    {
        var s = Playing("twice");
        SoundManager.addSound(s);
        SoundManager.addSound(s);
        Assert.Equal(2, SoundManager.sounds.Count);
        s.volume = 0.5f;
        // The refresh sets the volume from the switch alone. The 0.5 becomes 1, so a source's own
        // level is not kept.
        SoundManager.UpdateSound();
        Assert.Equal(1f, s.volume);
        SoundManager.setSoundOn(false);
        Assert.Equal(0f, s.volume);
    }

    [Fact]
    public void A_destroyed_source_stays_listed_until_the_next_refresh_and_is_not_touched()
    {
        var gone = Playing("gone");
        var kept = Playing("kept");
        SoundManager.addMusic(gone);
        SoundManager.addMusic(kept);
        // Frames() carries out the removal, after which the list still holds the dead source. The
        // next switch change drops it without writing its volume, which is why it stays at 1 while
        // the kept one goes to 0.
        EngineObject.Destroy(gone.sceneObject);
        Frames();
        Assert.Contains(gone, SoundManager.musics);

        SoundManager.setMusicOn(false);
        Assert.Equal(new[] { kept }, SoundManager.musics);
        Assert.Equal(1f, gone.volume);
        Assert.Equal(0f, kept.volume);
    }

    [Fact]
    public void A_second_button_for_the_same_switch_is_not_told_of_a_change()
    {
        var first = new SceneObject("first").AddComponent<MusicButtonController>();
        var second = new SceneObject("second").AddComponent<MusicButtonController>();
        Frames();
        var shownFirst = new Shown();
        var shownSecond = new Shown();
        shownFirst.Watch(first.buttonOn, first.buttonOff);
        shownSecond.Watch(second.buttonOn, second.buttonOff);
        // The change raises an event only on the button it was made through; the other shows it
        // once its own UpdateValue reads the switch.
        first.setMusicOn(false);
        Assert.Equal(new[] { "off" }, shownFirst.events);
        Assert.Empty(shownSecond.events);
        second.UpdateValue();
        Assert.Equal(new[] { "off" }, shownSecond.events);
    }
}

/// <summary>The switches as a later run sees them: a second store reading the same file.</summary>
public class SoundSwitchPersistenceTests : GameTest
{
    public SoundSwitchPersistenceTests()
        : base(new PreferenceStore(Path.Combine(Directory.CreateTempSubdirectory("tessera-switches-").FullName, PreferenceStore.FileName))) { }

    string path => world.preferences.path!;

    public override void Dispose()
    {
        // The path is read through the world, so the folder is worked out before the base class is
        // disposed, and deleted after.
        var folder = Path.GetDirectoryName(path)!;
        base.Dispose();
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Each case turns at least one switch off, unlike the both-on state of a fresh install.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_switches_survive_a_restart(bool soundOn, bool musicOn)
    {
        new SceneObject("sound").AddComponent<SoundButtonController>().setSoundOn(soundOn);
        new SceneObject("music").AddComponent<MusicButtonController>().setMusicOn(musicOn);

        // Opened with no explicit save before it, so setting a switch must already have put it in
        // the file.
        var nextRun = new PreferenceStore(path);
        Assert.Equal(soundOn ? 1 : 0, nextRun.GetInt(SoundPref.soundKey, -1));
        Assert.Equal(musicOn ? 1 : 0, nextRun.GetInt(SoundPref.musicKey, -1));

        // From here the game reads the second store, so the new button's first event comes from
        // the file's values.
        Prefs.store = nextRun;
        var shown = new List<string>();
        var button = new SceneObject("next run").AddComponent<SoundButtonController>();
        button.buttonOn.AddListener(() => shown.Add("on"));
        button.buttonOff.AddListener(() => shown.Add("off"));
        Frames();
        Assert.Equal(new[] { soundOn ? "on" : "off" }, shown);
        Assert.Equal(musicOn, SoundManager.isMusicOn());
    }
}
