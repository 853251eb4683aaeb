using Tavo.Engine.Prefs;

namespace Tavo.Client.Foundation;

/// <summary>Integer device preferences, cached on first read or write and then served from the cache. Main thread only.</summary>
public static class CachedPrefs
{
    private static readonly Dictionary<string, int> StringIntPairs = new(StringComparer.Ordinal);

    public static int GetInt(string key, int defaultValue)
    {
        if (StringIntPairs.TryGetValue(key, out var cached))
            return cached;
        var value = Preferences.GetInt(key, defaultValue);
        StringIntPairs[key] = value;
        return value;
    }

    /// <summary>Caches and writes the value; the store is saved later.</summary>
    public static void SetInt(string key, int value)
    {
        StringIntPairs[key] = value;
        Preferences.SetInt(key, value);
    }

    /// <summary>Forgets every cached value, as a new process would.</summary>
    internal static void clearCache() => StringIntPairs.Clear();
}
