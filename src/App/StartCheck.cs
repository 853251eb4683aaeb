using Tavo.Shared.Data;
using Tavo.Client.Net;
using Tavo.Engine;
using Tavo.Engine.Prefs;
using Tavo.Server;

namespace Tavo.App;

/// <summary>
/// What the game's own scene needs before its first frame: the content folder, the
/// configuration, a usable data folder that no other game holds and, when the chosen server
/// entry is this machine, the game's own server. A step that fails gives one line naming the file or folder and the fix,
/// which the boot screen shows: the game keeps running rather than dying before its first frame.
/// </summary>
public sealed class StartCheck : IDisposable
{
    StartCheck(DataFolderLock? folder, OwnServerHost? server, string? problem)
    {
        folder_ = folder;
        Server = server;
        Problem = problem;
    }

    readonly DataFolderLock? folder_;

    /// <summary>The server the game plays on when its entry is this machine, which the network layer connects through.</summary>
    public OwnServerHost? Server { get; }

    /// <summary>The line that says why the game cannot go on, and what to do; null when all is well.</summary>
    public string? Problem { get; }

    /// <summary>Runs the steps in order and stops at the first that fails, which is logged as one error line.</summary>
    public static StartCheck Run()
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
            var start = LocalServerLauncher.StartForChosenServer(configs);
            if (start?.Start.Outcome is EmbeddedServerOutcome.Failed)
            {
                hold.Dispose();
                return Failed(start.Value.Start.Message, start.Value.Start.Cause);
            }
            NetLayer.ProcessOwnServer = start?.Host;
            return new StartCheck(hold, start?.Host, null);
        }
        catch (Exception e) when (StartProblem.Content(e) is { } problem)
        {
            return Failed(problem, e);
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

    public void Dispose()
    {
        if (Server is not null && ReferenceEquals(NetLayer.ProcessOwnServer, Server))
            NetLayer.ProcessOwnServer = null;
        Server?.Dispose();
        folder_?.Dispose();
    }

    static StartCheck Failed(string problem, Exception? cause)
    {
        EngineLog.Error("[App] " + problem);
        if (cause is not null && StartProblem.DebugLogEnabled())
            EngineLog.Debug($"[App] {cause}");
        return new StartCheck(null, null, problem);
    }
}
