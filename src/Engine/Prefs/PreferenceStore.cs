using System.Text.Json;

namespace Tavo.Engine.Prefs;

/// <summary>
/// The device's key-value store: each key holds a text, an integer or a float. Values live in
/// memory and reach the JSON file only on <see cref="Save"/>, which writes a temporary file and
/// renames it over the old one, so a crash never leaves a half-written store. A file that cannot
/// be read is reported once, kept beside as "*.corrupt" and replaced by an empty store.
/// </summary>
public sealed class PreferenceStore
{
    enum Kind
    {
        Text,
        Int,
        Float,
    }

    readonly record struct Entry(Kind Kind, string Text, int Int, float Float);

    readonly Dictionary<string, Entry> entries_ = new(StringComparer.Ordinal);

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Load();
    }

    /// <summary>Where the store is kept by default: the user's local data folder, under "Tavo".</summary>
    public static string DefaultFilePath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Tavo", "preferences.json");

    public string FilePath { get; }

    public bool HasKey(string key) => entries_.ContainsKey(key);

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when the key holds none.</summary>
    public string GetString(string key, string defaultValue = "") =>
        entries_.TryGetValue(key, out var entry) && entry.Kind == Kind.Text ? entry.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        entries_.TryGetValue(key, out var entry) && entry.Kind == Kind.Int ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries_.TryGetValue(key, out var entry) && entry.Kind == Kind.Float ? entry.Float : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        entries_[key] = new Entry(Kind.Text, value, 0, 0);
    }

    public void SetInt(string key, int value) => entries_[key] = new Entry(Kind.Int, "", value, 0);

    public void SetFloat(string key, float value) => entries_[key] = new Entry(Kind.Float, "", 0, value);

    public void DeleteKey(string key) => entries_.Remove(key);

    public void DeleteAll() => entries_.Clear();

    /// <summary>Writes every value to the file; false (and one log line) when the file cannot be written.</summary>
    public bool Save()
    {
        var temporary = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, FilePath, overwrite: true);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"[Prefs] could not save the preferences to {FilePath}: {exception.Message}");
            TryDelete(temporary);
            return false;
        }
    }

    void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        WriteSection(writer, "strings", Kind.Text);
        WriteSection(writer, "ints", Kind.Int);
        WriteSection(writer, "floats", Kind.Float);
        writer.WriteEndObject();
    }

    void WriteSection(Utf8JsonWriter writer, string name, Kind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, entry) in entries_.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            if (entry.Kind != kind)
                continue;
            switch (kind)
            {
                case Kind.Text: writer.WriteString(key, entry.Text); break;
                case Kind.Int: writer.WriteNumber(key, entry.Int); break;
                default: writer.WriteNumber(key, entry.Float); break;
            }
        }
        writer.WriteEndObject();
    }

    void Load()
    {
        if (!File.Exists(FilePath))
            return;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            var root = document.RootElement;
            ReadSection(root, "strings", Kind.Text);
            ReadSection(root, "ints", Kind.Int);
            ReadSection(root, "floats", Kind.Float);
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            entries_.Clear();
            var backup = FilePath + ".corrupt";
            try
            {
                File.Copy(FilePath, backup, overwrite: true);
            }
            catch (Exception copyFailure) when (copyFailure is IOException or UnauthorizedAccessException)
            {
                backup = "(no copy kept)";
            }
            EngineLog.Error($"[Prefs] the preference file {FilePath} is unreadable and was replaced by an empty store (copy: {backup}): {exception.Message}");
        }
    }

    void ReadSection(JsonElement root, string name, Kind kind)
    {
        if (!root.TryGetProperty(name, out var section))
            return;
        foreach (var property in section.EnumerateObject())
        {
            entries_[property.Name] = kind switch
            {
                Kind.Text => new Entry(kind, property.Value.GetString() ?? throw new FormatException($"'{property.Name}' holds no text."), 0, 0),
                Kind.Int => new Entry(kind, "", property.Value.GetInt32(), 0),
                _ => new Entry(kind, "", 0, property.Value.GetSingle()),
            };
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }
}
