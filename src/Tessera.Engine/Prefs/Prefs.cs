namespace Tessera.Engine;

/// <summary>The preference store of the running game (see <see cref="PreferenceStore"/>).</summary>
public static class Prefs
{
    static PreferenceStore? _store;

    /// <summary>The store in use: the world's, or the one in the data folder.</summary>
    public static PreferenceStore store
    {
        get => _store ??= DefaultStore();
        set => _store = value;
    }

    internal static PreferenceStore DefaultStore() => PreferenceStore.InDataFolder();

    public static bool HasKey(string key) => store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string? GetString(string key, string? defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static bool Save() => store.Save();
}
