using System.Text.Json;
using Tavo.Engine.Prefs;

namespace Tavo.Client.Foundation;

/// <summary>Text and JSON values in the engine's preference store. Main thread only.</summary>
public static class LocalData
{
    private static readonly JsonSerializerOptions json_ = new() { IncludeFields = true };

    /// <summary>The text under the key; empty when there is none.</summary>
    public static string getString(string key) => Preferences.GetString(key);

    /// <summary>Stores the text; the store is saved at once only when <paramref name="forceSave"/>.</summary>
    public static void setString(string key, string text, bool forceSave)
    {
        Preferences.SetString(key, text);
        if (forceSave)
            Preferences.Save();
    }

    public static bool hasData(string key) => Preferences.HasKey(key);

    /// <summary>The object read from the JSON under the key; null when there is none or it cannot be read (logged).</summary>
    public static T? getUseKey<T>(string key) where T : class
    {
        var text = Preferences.GetString(key);
        if (text.Length == 0)
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, json_);
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException)
        {
            Logger.writeErrorFormat("[LocalData] the record under {0} is unreadable and is ignored: {1}", key, exception.Message);
            return null;
        }
    }

    /// <summary>Stores the object as JSON and saves the store at once.</summary>
    public static void setUseKey(string key, object obj)
    {
        Preferences.SetString(key, JsonSerializer.Serialize(obj, obj.GetType(), json_));
        Preferences.Save();
    }

    /// <summary>The main key, "_" and the account text stored under "USER_ID".</summary>
    public static string getDataKeyWithUser(string mainKey) => string.Format("{0}_{1}", mainKey, getString(LocalDataKeyTypes.USER_ID));
}
