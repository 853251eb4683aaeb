using Tavo.Engine.Prefs;
using Tavo.Engine.Audio;

namespace Tavo.Engine;

/// <summary>Settings an engine is created with.</summary>
public sealed record EngineOptions
{
    /// <summary>What happens when a hook or routine throws; by default the window host logs and headless engines throw.</summary>
    public HookErrorPolicy? HookErrors { get; init; }

    /// <summary>The folder of the game's content; by default "content" beside the executable.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The preference file; by default under the user's local data folder.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>A preference store already read (from its own file), which the engine keeps instead of reading <see cref="PreferencesPath"/>.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>Seed of the shared random source; by default taken from the clock (0 for headless engines).</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Where sound goes; by default the silent clock (the window host opens the sound device).</summary>
    public IAudioDevice? AudioDevice { get; init; }

    /// <summary>
    /// Whether each frame ends with the draw pass filling the draw list (the default); a run that
    /// shows nothing turns it off, and its draw list stays empty.
    /// </summary>
    public bool DrawsFrames { get; init; } = true;

    /// <summary>The application's version; by default the entry program's.</summary>
    public string? Version { get; init; }

    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");
}
