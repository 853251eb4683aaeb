using Tavo.Shared.Data;
using Tavo.Client.Net;
using Tavo.Engine;
using Tavo.Engine.Prefs;
using Tavo.Server;

namespace Tavo.App;

/// <summary>
/// What the game's own scene needs before it goes on: the content folder, the configuration, a
/// usable data folder that no other game holds and, when the chosen server entry is this machine,
/// the game's own server. The quick checks run at once; the server starts on another thread while
/// the window opens and the first scene comes up, and that scene waits for it. A step that fails
/// gives one line naming the file or folder and the fix, which the boot screen shows: the game
/// keeps running rather than dying before its first frame.
/// </summary>
public sealed class StartCheck : IDisposable
{
    StartCheck(DataFolderLock? folder) => folder_ = folder;

    DataFolderLock? folder_;
    OwnServerHost? server_;

    /// <summary>
    /// The line that says why the game cannot go on, and what to do, once every step has run;
    /// null when all is well. It never fails: a step's failure is its line.
    /// </summary>
    public Task<string?> Outcome { get; private set; } = Task.FromResult<string?>(null);

    /// <summary>The device's preferences, read by the check for the engine to keep; null when the check stopped before them.</summary>
    public PreferenceStore? Preferences { get; private init; }

    /// <summary><see cref="Outcome"/>, waiting for the server's start if it still runs.</summary>
    public string? Problem => Outcome.GetAwaiter().GetResult();

    /// <summary>
    /// Runs the quick steps in order and stops at the first that fails, which is logged as one
    /// error line; then starts the server on the thread pool, and the tables are read there too.
    /// </summary>
    public static StartCheck Begin()
    {
        try
        {
            if (StartProblem.MissingContent() is { } missing)
                return Failed(missing, null);
            var configs = Configs.instance;
            if (DataFolder.Problem() is { } folder)
                return Failed(folder, null);
            if (DataFolderLock.Take(out var held) is not { } hold)
                return Failed(held!, null);
            if (PreferencesProblem() is { } preferences)
            {
                hold.Dispose();
                return Failed(preferences, null);
            }
            // Read before the engine exists, which keeps this store as its own.
            var store = new PreferenceStore(PreferenceStore.DefaultFilePath);
            var entry = LocalServerLauncher.ChosenServer(configs, store);
            var tables = GameDataLoader.BuildAhead();
            var check = new StartCheck(hold) { Preferences = store };
            check.Outcome = Task.Run(() => check.StartServer(entry) ?? TablesProblem(tables));
            return check;
        }
        catch (Exception e) when (StartProblem.Content(e) is { } problem)
        {
            return Failed(problem, e);
        }
    }

    string? StartServer(Shared.Data.Server? entry)
    {
        try
        {
            var start = LocalServerLauncher.StartFor(entry);
            if (start?.Start.Outcome is EmbeddedServerOutcome.Failed)
            {
                ReleaseFolder();
                return Report(start.Value.Start.Message, start.Value.Start.Cause);
            }
            server_ = start?.Host;
            NetLayer.ProcessOwnServer = server_;
            return null;
        }
        catch (Exception e) when (StartProblem.Content(e) is { } problem)
        {
            ReleaseFolder();
            return Report(problem, e);
        }
    }

    /// <summary>Why the game's own tables did not load, once they have; the server reads the same files, so this is met only when it did not.</summary>
    static string? TablesProblem(Task tables)
    {
        try
        {
            tables.GetAwaiter().GetResult();
            return null;
        }
        catch (Exception e) when (StartProblem.Content(e) is { } problem)
        {
            return Report(problem, e);
        }
    }

    /// <summary>A folder where the preference file belongs would make every launch a new guest account, its progress lost to the player.</summary>
    static string? PreferencesProblem()
    {
        var path = PreferenceStore.DefaultFilePath;
        return Directory.Exists(path)
            ? $"the preference file {path} is a folder, so the game cannot keep the account and every launch would make a new one; move that folder away (it is not the game's) and start the game again"
            : null;
    }

    /// <summary>Waits for the server's start, then stops the server and lets the data folder go.</summary>
    public void Dispose()
    {
        Outcome.GetAwaiter().GetResult();
        if (server_ is not null && ReferenceEquals(NetLayer.ProcessOwnServer, server_))
            NetLayer.ProcessOwnServer = null;
        server_?.Dispose();
        ReleaseFolder();
    }

    void ReleaseFolder()
    {
        folder_?.Dispose();
        folder_ = null;
    }

    static StartCheck Failed(string problem, Exception? cause) =>
        new(null) { Outcome = Task.FromResult<string?>(Report(problem, cause)) };

    static string Report(string problem, Exception? cause)
    {
        EngineLog.Error("[App] " + problem);
        if (cause is not null && StartProblem.DebugLogEnabled())
            EngineLog.Debug($"[App] {cause}");
        return problem;
    }
}
