namespace Confectory.Runtime.Prefs;

/// <summary>Static access to the current host's store (<c>systems.prefs</c>).</summary>
public static class PlayerPrefs
{
    private static PrefsStore Store => GameHost.Current.systems.prefs;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static double GetDouble(string key, double defaultValue = 0d) => Store.GetDouble(key, defaultValue);
    public static void SetDouble(string key, double value) => Store.SetDouble(key, value);
    public static bool GetBool(string key, bool defaultValue = false) => Store.GetBool(key, defaultValue);
    public static void SetBool(string key, bool value) => Store.SetBool(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string? value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>
    /// Writes the store: at once, or on the store's worker when it writes off the frame (a settings switch must
    /// not hold a frame for the disk). False when the save was refused at once; see <see cref="PrefsStore.BeginSave"/>.
    /// </summary>
    public static bool Save() => Store.BeginSave(keepCopy: false);
}
