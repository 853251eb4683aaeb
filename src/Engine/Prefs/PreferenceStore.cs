using System.Text.Json;

namespace Tavo.Engine.Prefs;

/// <summary>
/// The device's key-value store: each key holds a text, an integer or a float. Values live in
/// memory and reach the JSON file only on <see cref="Save"/>, which writes a temporary file and
/// renames it over the old one, so a crash never leaves a half-written store. The store holds the
/// guest account id, the player's only credential, so reading gives up as little as it can: a
/// leading byte-order mark is skipped, an entry of the wrong kind or out of range is dropped on
/// its own with one log line, and a file that is not whole JSON (cut short by a crash, or
/// ending in garbage) is set aside, under a name no earlier copy has, and the store starts with
/// every entry read whole before the damage (and is saved so at once, so the error is not met
/// again at every launch).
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

    /// <summary>The store holds the account id: on Unix its file is made readable and writable by its owner alone.</summary>
    static FileStreamOptions OwnerOnly => OperatingSystem.IsWindows()
        ? new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None }
        : new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite };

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
            using (var stream = new FileStream(temporary, OwnerOnly))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    Write(writer);
                stream.Flush(flushToDisk: true);
            }
            // A temporary file left by an earlier crash keeps the mode it was made with.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(temporary, UnixFileMode.UserRead | UnixFileMode.UserWrite);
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
        if (Directory.Exists(FilePath))
        {
            EngineLog.Error($"[Prefs] the preference file {FilePath} is a folder; the preferences cannot be read or saved until it is moved away");
            return;
        }
        if (!File.Exists(FilePath))
            return;
        JsonDocument document;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            SetAside(exception.Message);
            return;
        }
        var text = bytes.AsMemory(bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0);
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException exception)
        {
            foreach (var (key, entry) in Recover(text.Span))
                entries_[key] = entry;
            SetAside(exception.Message);
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                SetAside($"it holds a {document.RootElement.ValueKind} where an object belongs");
                return;
            }
            ReadSection(document.RootElement, "strings", Kind.Text);
            ReadSection(document.RootElement, "ints", Kind.Int);
            ReadSection(document.RootElement, "floats", Kind.Float);
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The entries of a damaged file that were written whole before the point where it breaks
    /// off or turns to garbage: a text needs its closing quote, a number what follows it.
    /// </summary>
    static List<KeyValuePair<string, Entry>> Recover(ReadOnlySpan<byte> text)
    {
        var found = new List<KeyValuePair<string, Entry>>();
        // Not the final block: a cut-off token ends the reading instead of counting as whole.
        var reader = new Utf8JsonReader(text, isFinalBlock: false, state: default);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return found;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                Kind? kind = reader.GetString() switch
                {
                    "strings" => Kind.Text,
                    "ints" => Kind.Int,
                    "floats" => Kind.Float,
                    _ => null,
                };
                if (!reader.Read())
                    return found;
                if (kind is not { } sectionKind || reader.TokenType != JsonTokenType.StartObject)
                {
                    if (!reader.TrySkip())
                        return found;
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    if (!reader.Read())
                        return found;
                    if (Read(ref reader, sectionKind) is { } entry)
                        found.Add(new(key, entry));
                    else if (!reader.TrySkip())
                        return found;
                }
            }
        }
        catch (JsonException)
        {
            // The garbage begins here; what was read before it stands.
        }
        return found;
    }

    static Entry? Read(ref Utf8JsonReader value, Kind kind) => kind switch
    {
        Kind.Text when value.TokenType == JsonTokenType.String => new Entry(kind, value.GetString()!, 0, 0),
        Kind.Int when value.TokenType == JsonTokenType.Number && value.TryGetInt32(out var number) => new Entry(kind, "", number, 0),
        Kind.Float when value.TokenType == JsonTokenType.Number && value.TryGetSingle(out var real) && float.IsFinite(real) => new Entry(kind, "", 0, real),
        _ => null,
    };

    /// <summary>Moves the unreadable file to the first free "*.corrupt" name and saves what was recovered from it (or the empty store) in its place.</summary>
    void SetAside(string reason)
    {
        var aside = FilePath + ".corrupt";
        for (var n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{FilePath}.corrupt.{n}";
        try
        {
            File.Move(FilePath, aside);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A file that cannot be moved cannot be replaced either (Save renames over it), so it stays as it is.
            EngineLog.Error($"[Prefs] the preference file {FilePath} is unreadable ({reason}) and could not be set aside ({exception.Message}); starting with the {entries_.Count} values read whole from it");
            return;
        }
        EngineLog.Error(entries_.Count == 0
            ? $"[Prefs] the preference file {FilePath} is unreadable ({reason}); it was kept as {aside} and an empty store replaces it"
            : $"[Prefs] the preference file {FilePath} is damaged ({reason}); it was kept as {aside} and the {entries_.Count} values read whole from it replace it");
        Save();
    }

    void ReadSection(JsonElement root, string name, Kind kind)
    {
        if (!root.TryGetProperty(name, out var section))
            return;
        if (section.ValueKind != JsonValueKind.Object)
        {
            EngineLog.Warning($"[Prefs] \"{name}\" in {FilePath} is not an object; its values are skipped");
            return;
        }
        foreach (var property in section.EnumerateObject())
        {
            if (Read(property.Value, kind) is { } entry)
                entries_[property.Name] = entry;
            else
                // The value itself is not logged: it may be the account id.
                EngineLog.Warning($"[Prefs] \"{property.Name}\" in {FilePath} holds a JSON {property.Value.ValueKind}, not a {Describe(kind)}; it is skipped");
        }
    }

    /// <summary>The entry a value makes as the section's kind; null when it is of another type or out of range.</summary>
    static Entry? Read(JsonElement value, Kind kind) => kind switch
    {
        Kind.Text when value.ValueKind == JsonValueKind.String => new Entry(kind, value.GetString()!, 0, 0),
        Kind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) => new Entry(kind, "", number, 0),
        Kind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var real) && float.IsFinite(real) => new Entry(kind, "", 0, real),
        _ => null,
    };

    static string Describe(Kind kind) => kind switch
    {
        Kind.Text => "text",
        Kind.Int => "32-bit integer",
        _ => "finite float",
    };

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
