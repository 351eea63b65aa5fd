namespace Tessera;

/// <summary>
/// A bool kept in the preference store under one key, as the int 1 (true) or 0 (false).
/// Every read asks the store; every write goes to the store and is saved at once.
/// </summary>
public sealed class GameBooleanPreference
{
    public readonly string key;
    public readonly bool defaultValue;

    public GameBooleanPreference(string key, bool defaultValue = false) { this.key = key; this.defaultValue = defaultValue; }

    /// <summary>True exactly when the stored int is 1; any other int reads as false.</summary>
    public bool value { get => getValue(); set => setValue(value); }

    public bool getValue() => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public void setValue(bool v)
    {
        Prefs.SetInt(key, v ? 1 : 0);
        Prefs.Save();
    }
}

/// <summary>A float kept in the preference store under one key; each write is saved at once.</summary>
public sealed class GameFloatPreference
{
    public readonly string key;
    public readonly float defaultValue;

    public GameFloatPreference(string key, float defaultValue = 0f) { this.key = key; this.defaultValue = defaultValue; }

    public float value { get => getValue(); set => setValue(value); }

    public float getValue() => Prefs.GetFloat(key, defaultValue);

    public void setValue(float v)
    {
        Prefs.SetFloat(key, v);
        Prefs.Save();
    }
}

/// <summary>An int kept in the preference store under one key; each write is saved at once.</summary>
public sealed class GameIntegerPreference
{
    public readonly string key;
    public readonly int defaultValue;

    public GameIntegerPreference(string key, int defaultValue = 0) { this.key = key; this.defaultValue = defaultValue; }

    public int value { get => getValue(); set => setValue(value); }

    public int getValue() => Prefs.GetInt(key, defaultValue);

    public void setValue(int v)
    {
        Prefs.SetInt(key, v);
        Prefs.Save();
    }
}

/// <summary>A text kept in the preference store under one key; each write is saved at once.</summary>
public sealed class GameStringPreference
{
    public readonly string key;
    public readonly string? defaultValue;

    public GameStringPreference(string key, string? defaultValue = null) { this.key = key; this.defaultValue = defaultValue; }

    public string? value { get => getValue(); set => setValue(value); }

    public string? getValue() => Prefs.GetString(key, defaultValue);

    public void setValue(string? v)
    {
        Prefs.SetString(key, v ?? "");
        Prefs.Save();
    }
}

/// <summary>
/// Tells whether a computed text has changed since it was last acknowledged with <see cref="Renew"/>.
/// </summary>
public sealed class OrderPreference
{
    public readonly string key;
    public readonly Func<string> order;

    public OrderPreference(Func<string> order, string key) { this.order = order; this.key = key; }

    public bool hasNew()
    {
        var now = order();
        if (!Prefs.HasKey(key)) return true;
        return !string.Equals(Prefs.GetString(key, null), now, StringComparison.Ordinal);
    }

    public void Renew()
    {
        Prefs.SetString(key, order());
        Prefs.Save();
    }
}

/// <summary>The keys of the sound and music switches: ints, 1 on and 0 off; an absent key reads as on.</summary>
public static class SoundPref
{
    public const string soundKey = "sound";
    public const string musicKey = "music";

    public static bool isSoundOn() => Prefs.GetInt(soundKey, 1) == 1;

    public static void setSoundOn(bool on)
    {
        Prefs.SetInt(soundKey, on ? 1 : 0);
        Prefs.Save();
    }

    public static bool isMusicOn() => Prefs.GetInt(musicKey, 1) == 1;

    public static void setMusicOn(bool on)
    {
        Prefs.SetInt(musicKey, on ? 1 : 0);
        Prefs.Save();
    }
}

/// <summary>The flag that says adverts have been removed: 1 once removed; an absent key reads as 0.</summary>
public static class RemoveAdsPref
{
    public const string RemoveAdsKey = "RemoveAds";

    /// <summary>Runs after the flag is set by <see cref="RemoveAds"/>.</summary>
    public static Action OnRemoveAd = () => { };

    internal static void ResetForTests() => OnRemoveAd = () => { };

    public static bool IsAdRemoved() => Prefs.GetInt(RemoveAdsKey, 0) == 1;

    public static void RemoveAds()
    {
        if (IsAdRemoved()) return;
        Prefs.SetInt(RemoveAdsKey, 1);
        Prefs.Save();
        OnRemoveAd();
    }

    /// <summary>Adverts wanted again (the settings' switch turned back on): the flag goes back to 0, saved at once.</summary>
    public static void BringBackAds()
    {
        if (!IsAdRemoved()) return;
        Prefs.SetInt(RemoveAdsKey, 0);
        Prefs.Save();
    }
}
