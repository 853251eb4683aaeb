using Tavo.Engine.Prefs;

namespace Tavo.Client.Foundation;

/// <summary>
/// Integer preferences of one account, stored under the key, "_" and the account. Values are
/// cached by that full key, so switching accounts never serves one account's value to another.
/// Main thread only.
/// </summary>
public sealed class AccountPrefs
{
    private static AccountPrefs? instance_;

    private readonly Dictionary<string, int> StringIntPairs = new(StringComparer.Ordinal);

    internal AccountPrefs() { }

    public static AccountPrefs Instance => instance_ ??= new AccountPrefs();

    /// <summary>The account part of every stored key; set from the player record at each login.</summary>
    public string Key { get; set; } = "";

    public int GetInt(string key, int defaultValue)
    {
        var stored = RefineKey(key);
        if (StringIntPairs.TryGetValue(stored, out var cached))
            return cached;
        var value = Preferences.GetInt(stored, defaultValue);
        StringIntPairs[stored] = value;
        return value;
    }

    /// <summary>Caches and writes the value; the store is saved later.</summary>
    public void SetInt(string key, int value)
    {
        var stored = RefineKey(key);
        StringIntPairs[stored] = value;
        Preferences.SetInt(stored, value);
    }

    public bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    private string RefineKey(string key) => key + "_" + Key;
}
