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
    /// <summary>Saves the store now; inside <see cref="SaveTogether"/>, once the writes that belong together are all made.</summary>
    public static bool Save()
    {
        if (together == 0) return store.Save();
        saveAsked = true;
        return true;
    }

    static int together;
    static bool saveAsked;

    /// <summary>
    /// Makes writes that belong together (a level solved and the next one unlocked) so that they
    /// reach the file in one save: the saves asked for meanwhile are made once, at the end. A run
    /// that ends between two saves would otherwise keep only the first of them.
    /// </summary>
    public static void SaveTogether(Action writes)
    {
        together++;
        try { writes(); }
        finally
        {
            if (--together == 0 && saveAsked)
            {
                saveAsked = false;
                store.Save();
            }
        }
    }
}
