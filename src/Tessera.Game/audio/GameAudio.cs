using System.Collections;

namespace Tessera;

/// <summary>The sound effects of the game.</summary>
public enum GameSound
{
    /// <summary>A piece is picked up.</summary>
    PickUp,
    /// <summary>A piece lands on the board and fits.</summary>
    Drop,
    /// <summary>A piece flies back to its place in the panel.</summary>
    FlyHome,
    /// <summary>The board is full: the level is complete.</summary>
    Complete,
    /// <summary>A button is pressed.</summary>
    Button,
}

/// <summary>
/// Plays the game's sound effects and its music. There is one, on an object kept across scene
/// loads, made by an <see cref="AudioBootstrap"/> in a scene. Its effects source follows the sound
/// switch and its music source the music switch (<see cref="SoundManager"/>). The sounds come from
/// the sound cache: written on a worker thread when missing (after the temporary files of runs
/// killed while writing are cleared away), then loaded in the background with
/// <see cref="StorageAudio.loadAudio"/>; a file that does not load is written again and loaded once
/// more; without a data folder the sounds are made in memory instead. Until a sound has loaded,
/// playing it does nothing; where no sound can be heard, nothing is made or loaded at all.
/// </summary>
public sealed class GameAudio : Component
{
    public const string ObjectName = "Game Audio";

    static GameAudio? instance;

    internal static void ResetForTests() => instance = null;

    AudioSource effects = null!;
    AudioSource music = null!;
    readonly Dictionary<GameSound, AudioClip> clips = new();
    AudioClip? musicClip;
    bool musicWanted;
    int busy; // writes and loads under way

    /// <summary>The game's audio, if it has been made and not destroyed.</summary>
    public static GameAudio? current => EngineObject.IsAlive(instance) ? instance : null;

    /// <summary>True once every write and load has ended (whether or not each sound loaded).</summary>
    public bool isSettled => busy == 0;

    public bool HasClip(GameSound sound) => clips.ContainsKey(sound);
    public bool hasMusic => musicClip is not null;
    public AudioSource effectsSource => effects;
    public AudioSource musicSource => music;

    /// <summary>Makes the game's audio, kept across scene loads, unless it exists already.</summary>
    public static GameAudio Ensure()
    {
        if (current is { } a) return a;
        var o = new SceneObject(ObjectName);
        o.KeepAcrossLoads();
        var made = o.AddComponent<GameAudio>();
        if (current is null) instance = made; // made while a scene is being built, it wakes after the build
        return made;
    }

    /// <summary>Plays a sound effect over whatever plays.</summary>
    public static void Play(GameSound sound)
    {
        if (current is { } a && a.clips.TryGetValue(sound, out var clip)) a.effects.PlayOneShot(clip);
    }

    /// <summary>Starts the music loop, now or as soon as it has loaded.</summary>
    public static void StartMusic()
    {
        if (current is not { } a) return;
        a.musicWanted = true;
        a.StartMusicIfReady();
    }

    public static void StopMusic()
    {
        if (current is not { } a) return;
        a.musicWanted = false;
        if (a.music is not null) a.music.Stop(); // none before it wakes
    }

    protected override void Awake()
    {
        if (current is { } other && other != this)
        {
            Destroy(sceneObject); // there is one already
            return;
        }
        instance = this;
        effects = Speaker("Effects");
        music = Speaker("Music");
        music.loop = true;
        SoundManager.addSound(effects);
        SoundManager.addMusic(music);
        if (Audio.isAvailable) StartTask(SoundCache.Folder is { } folder ? Load(folder) : MakeInMemory());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    AudioSource Speaker(string name)
    {
        var source = new SceneObject(name, parent: transform).AddComponent<AudioSource>();
        source.playOnAwake = false;
        return source;
    }

    void StartMusicIfReady()
    {
        if (!musicWanted || musicClip is null || music.isPlaying) return;
        music.clip = musicClip;
        music.Play();
    }

    IEnumerator Load(string folder)
    {
        busy++;
        var written = Task.Run(() =>
        {
            SoundCache.RemoveStaleTemporaries(folder);
            SoundCache.WriteMissing(folder);
        });
        yield return new WaitUntil(() => written.IsCompleted);
        foreach (var sound in Enum.GetValues<GameSound>())
            LoadCached(folder, SoundCache.For(sound), clip => clips[sound] = clip);
        LoadCached(folder, SoundCache.Music, clip =>
        {
            musicClip = clip;
            StartMusicIfReady();
        });
        busy--;
    }

    /// <summary>Without a data folder there is no cache: the sounds are made on a worker thread and decoded here.</summary>
    IEnumerator MakeInMemory()
    {
        busy++;
        var made = Task.Run(() => SoundCache.All.Select(e => Wav.Encode(e.render(), 1, Synth.Rate)).ToArray());
        yield return new WaitUntil(() => made.IsCompleted);
        busy--;
        var sounds = Enum.GetValues<GameSound>();
        for (int i = 0; i < sounds.Length; i++) clips[sounds[i]] = AudioClip.Decode(made.Result[i], sounds[i].ToString());
        musicClip = AudioClip.Decode(made.Result[^1], "music");
        StartMusicIfReady();
    }

    void LoadCached(string folder, SoundCache.Entry entry, Action<AudioClip> use, bool writtenAgain = false)
    {
        busy++;
        StorageAudio.loadAudio(SoundCache.PathOf(folder, entry), clip =>
        {
            busy--;
            if (clip is not null) use(clip);
            else if (!writtenAgain && EngineObject.IsAlive(this)) StartTask(WriteAgain(folder, entry, use));
        });
    }

    /// <summary>A cached file that did not load (damaged, or gone since): write it anew and load it once more.</summary>
    IEnumerator WriteAgain(string folder, SoundCache.Entry entry, Action<AudioClip> use)
    {
        busy++;
        var written = Task.Run(() => SoundCache.Write(folder, entry));
        yield return new WaitUntil(() => written.IsCompleted);
        busy--;
        LoadCached(folder, entry, use, writtenAgain: true);
    }
}
