using System.Globalization;

namespace Tessera;

/// <summary>
/// The settings card's keys, each an int: "Music Volume" and "Sound Volume" (0 to 100, 100 when
/// absent; the "music" and "sound" switches stay the mutes), "Reduced Motion" (1 on, 0 off; off when
/// absent) and "Play Log" (1 keeps the analytics log, 0 writes nothing; on when absent). Whether
/// adverts show is "RemoveAds" (<see cref="RemoveAdsPref"/>); whether the window fills the screen is
/// the window's own state, kept with its size. A stored value out of its range reads as absent,
/// with one log line.
/// </summary>
public static class SettingsPref
{
    public const string MusicVolumeKey = "Music Volume", SoundVolumeKey = "Sound Volume";
    public const string ReducedMotionKey = "Reduced Motion", PlayLogKey = "Play Log";
    public const int MaxVolume = 100;

    public static int musicVolume => KeptValues.IntIn(MusicVolumeKey, 0, MaxVolume) ?? MaxVolume;
    public static int soundVolume => KeptValues.IntIn(SoundVolumeKey, 0, MaxVolume) ?? MaxVolume;
    public static bool reducedMotion => KeptValues.IntIn(ReducedMotionKey, 0, 1) == 1;
    public static bool playLog => (KeptValues.IntIn(PlayLogKey, 0, 1) ?? 1) == 1;

    /// <summary>Keeps a volume (clamped to 0-100); <paramref name="save"/> false leaves the save to a later write (a slider being dragged).</summary>
    public static void SetVolume(string key, int volume, bool save = true)
    {
        Prefs.SetInt(key, Math.Clamp(volume, 0, MaxVolume));
        if (save) Prefs.Save();
    }

    public static void SetReducedMotion(bool on)
    {
        Prefs.SetInt(ReducedMotionKey, on ? 1 : 0);
        Prefs.Save();
        MotionSettings.Reduced = on;
    }

    public static void SetPlayLog(bool on)
    {
        Prefs.SetInt(PlayLogKey, on ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>Puts the kept settings in force as a scene starts: the reduced-motion flag (the volumes and the play log are read where they act).</summary>
    public static void Apply() => MotionSettings.Reduced = reducedMotion;
}

/// <summary>
/// Stored numbers read with a sanity check: a value a run of the game cannot have written (a
/// hand-edited or damaged file) reads as absent, and the log says so once per key and run.
/// </summary>
public static class KeptValues
{
    static readonly HashSet<string> reported = new();

    internal static void ResetForTests() { lock (reported) reported.Clear(); }

    /// <summary>The int under <paramref name="key"/>, or none when it is absent or outside <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static int? IntIn(string key, int min, int max)
    {
        if (!Prefs.HasKey(key)) return null;
        int v = Prefs.GetInt(key, int.MinValue);
        if (v >= min && v <= max) return v;
        Report(key, v == int.MinValue ? "not a whole number" : v.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The float under <paramref name="key"/>, or none when it is absent, not a number, or outside <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static float? FloatIn(string key, float min, float max)
    {
        if (!Prefs.HasKey(key)) return null;
        float v = Prefs.GetFloat(key, float.NaN);
        if (v >= min && v <= max) return v;
        Report(key, v.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>Says once per key and run that the value kept under <paramref name="key"/> cannot be right.</summary>
    public static void ReportOnce(string key, string value) => Report(key, value);

    static void Report(string key, string value)
    {
        lock (reported)
            if (!reported.Add(key)) return;
        Log.Warning($"The kept value of \"{key}\" ({value}) cannot be right; it reads as absent.");
    }
}
