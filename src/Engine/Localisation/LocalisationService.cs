using System.Buffers;

namespace Tavo.Engine.Localisation;

/// <summary>
/// Term lookup for the current language. The terms come from a CSV whose header is "Key" and
/// then one column per language ("Key,English,Korean"); the first language is current at start.
/// A missing term (no row, or an empty cell) is logged once per language and key and shown as empty text.
/// </summary>
public sealed class LocalisationService
{
    /// <summary>Where the engine reads the terms from, relative to the content folder.</summary>
    public const string TermsPath = "Localisation/Terms.csv";

    readonly Func<string?> loadText_;
    readonly Dictionary<string, string[]> terms_ = new(StringComparer.Ordinal);
    readonly HashSet<(int Language, string Key)> reported_ = new();
    string[] languages_ = [];
    int current_;
    bool loaded_;

    /// <param name="loadText">Gives the CSV text, or null when there is none; read on first use.</param>
    public LocalisationService(Func<string?> loadText) => loadText_ = loadText;

    /// <summary>The languages in column order.</summary>
    public IReadOnlyList<string> Languages
    {
        get
        {
            EnsureLoaded();
            return languages_;
        }
    }

    /// <summary>The current language's name as in the header; empty when no terms exist.</summary>
    public string CurrentLanguage
    {
        get
        {
            EnsureLoaded();
            return languages_.Length == 0 ? "" : languages_[current_];
        }
    }

    // A plain list, not a multicast delegate: labels follow and leave the language each time
    // they are shown and hidden, and a delegate list is rebuilt whole at every change.
    readonly List<Action<string>> languageChanged_ = [];

    /// <summary>Raised after the current language changed, in subscription order.</summary>
    public event Action<string>? LanguageChanged
    {
        add
        {
            if (value is not null)
                languageChanged_.Add(value);
        }
        remove
        {
            if (value is null)
                return;
            var at = languageChanged_.LastIndexOf(value);
            if (at >= 0)
                languageChanged_.RemoveAt(at);
        }
    }

    /// <summary>Makes <paramref name="language"/> current; false (logged) when the terms have no such column.</summary>
    public bool SetLanguage(string language)
    {
        EnsureLoaded();
        var index = Array.IndexOf(languages_, language);
        if (index < 0)
        {
            EngineLog.Warning($"[Localisation] unknown language '{language}'");
            return false;
        }
        if (index == current_)
            return true;
        current_ = index;
        RaiseLanguageChanged(language);
        return true;
    }

    // Over a copy: a handler may follow or leave the language while it is told.
    void RaiseLanguageChanged(string language)
    {
        var count = languageChanged_.Count;
        if (count == 0)
            return;
        var handlers = ArrayPool<Action<string>>.Shared.Rent(count);
        languageChanged_.CopyTo(handlers);
        try
        {
            for (var i = 0; i < count; i++)
                handlers[i](language);
        }
        finally
        {
            Array.Clear(handlers, 0, count);
            ArrayPool<Action<string>>.Shared.Return(handlers);
        }
    }

    public bool HasTerm(string key) => TryGetTerm(key, out _);

    /// <summary>The term's text in the current language, or false when it has none.</summary>
    public bool TryGetTerm(string key, out string text)
    {
        EnsureLoaded();
        text = "";
        if (!terms_.TryGetValue(key, out var row) || current_ >= row.Length || row[current_].Length == 0)
            return false;
        text = row[current_];
        return true;
    }

    /// <summary>The term's text in the current language; empty, and reported once, when missing.</summary>
    public string GetTerm(string key)
    {
        if (TryGetTerm(key, out var text))
            return text;
        if (reported_.Add((current_, key)))
            EngineLog.Warning($"[Localisation] missing term '{key}' ({CurrentLanguage})");
        return "";
    }

    void EnsureLoaded()
    {
        if (loaded_)
            return;
        loaded_ = true;
        var text = loadText_();
        if (text == null)
        {
            EngineLog.Warning("[Localisation] no terms file; every term reads as empty");
            return;
        }
        var rows = CsvText.Parse(text);
        if (rows.Count == 0 || rows[0].Length < 2 || rows[0][0] != "Key")
        {
            EngineLog.Error("[Localisation] the terms file has no \"Key,<language>...\" header; every term reads as empty");
            return;
        }
        languages_ = rows[0][1..];
        for (var i = 1; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row[0].Length > 0)
                terms_[row[0]] = row[1..];
        }
    }
}
