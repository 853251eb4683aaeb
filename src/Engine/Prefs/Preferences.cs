/*
 * Forwards each call unchanged to the preference store of whichever engine is current, keeping no
 * state of its own.
 */
namespace Tavo.Engine.Prefs;

/// <summary>The current engine's <see cref="PreferenceStore"/>, reachable from anywhere on the main thread.</summary>
public static class Preferences
{
    /// <summary>
    /// Read afresh on each call, not cached, so once the current engine changes the next call
    /// reaches the new engine's store.
    /// </summary>
    static PreferenceStore Store => GameEngine.Current.Preferences;

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>
    /// Passes its default explicitly, so the empty string declared here applies when the caller
    /// gives none.
    /// </summary>
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    public static bool Save() => Store.Save();
}
