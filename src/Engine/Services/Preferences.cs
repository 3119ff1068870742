namespace Engine;

/// <summary>
/// The preference store: ints, floats and strings by key, kept across runs in the data folder.
/// Static access to the store of the process's engine runtime.
/// </summary>
public static class Preferences
{
    private static PreferenceStore Store => EngineRuntime.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Keys whose saved value did not fit when the store was read and were reset.</summary>
    public static IReadOnlyList<string> RepairedKeys => Store.RepairedKeys;

    /// <summary>Writes pending changes now (they are also written at the end of a frame that changed them, and at quit).</summary>
    public static void Save() => Store.Save();
}
