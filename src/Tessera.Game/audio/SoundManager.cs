namespace Tessera;

/// <summary>
/// The sound-effects and music switches applied to the audio sources that follow them. A source
/// follows a switch once registered with <see cref="addSound"/> or <see cref="addMusic"/>; it then
/// plays at its kind's volume of the settings (full when never set) while its switch is on and at
/// volume 0 while it is off. Muting never
/// stops or pauses a source. The lists hold references only; an entry whose source has been
/// destroyed stays until its list is next refreshed.
/// </summary>
public static class SoundManager
{
    /// <summary>The sources that follow the sound-effects switch.</summary>
    public static readonly List<AudioSource> sounds = new();
    /// <summary>The sources that follow the music switch.</summary>
    public static readonly List<AudioSource> musics = new();

    internal static void ResetForTests()
    {
        sounds.Clear();
        musics.Clear();
    }

    // ---- sound effects

    public static bool isSoundOn() => SoundPref.isSoundOn();

    public static void setSoundOn(bool on)
    {
        SoundPref.setSoundOn(on);
        UpdateSound();
    }

    /// <summary>Registers a source (again, if it already is) and sets its volume to the switch at once.</summary>
    public static void addSound(AudioSource audioSource) => Add(sounds, audioSource, SoundLevel);

    public static void UpdateSound() => Refresh(sounds, SoundLevel);

    /// <summary>What the sound effects play at now: the sound volume of the settings while the switch is on, else 0.</summary>
    static float SoundLevel => isSoundOn() ? SettingsPref.soundVolume / (float)SettingsPref.MaxVolume : 0f;

    // ---- music

    public static bool isMusicOn() => SoundPref.isMusicOn();

    public static void setMusicOn(bool on)
    {
        SoundPref.setMusicOn(on);
        UpdateMusic();
    }

    public static void addMusic(AudioSource audioSource) => Add(musics, audioSource, MusicLevel);

    public static void UpdateMusic() => Refresh(musics, MusicLevel);

    static float MusicLevel => isMusicOn() ? SettingsPref.musicVolume / (float)SettingsPref.MaxVolume : 0f;

    // ----

    static void Add(List<AudioSource> list, AudioSource source, float level)
    {
        list.Add(source);
        source.volume = level;
    }

    /// <summary>Drops the destroyed sources, then sets every remaining one, in list order, to its switch and volume.</summary>
    static void Refresh(List<AudioSource> list, float level)
    {
        list.RemoveAll(s => !EngineObject.IsAlive(s));
        foreach (var s in list) s.volume = level;
    }
}
