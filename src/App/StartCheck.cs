using Tavo.Shared.Data;
using Tavo.Engine;
using Tavo.Server;

namespace Tavo.App;

/// <summary>
/// What the game's own scene needs before its first frame: the content folder, the
/// configuration, a usable data folder and, when the chosen server entry is this machine, the
/// local game server. A step that fails gives one line naming the file or folder and the fix,
/// which the boot screen shows: the game keeps running rather than dying before its first frame.
/// </summary>
public sealed class StartCheck : IDisposable
{
    StartCheck(LocalServer? server, string? problem)
    {
        Server = server;
        Problem = problem;
    }

    /// <summary>The server started inside the game, if one was.</summary>
    public LocalServer? Server { get; }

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
            var start = LocalServerLauncher.StartForChosenServer(configs);
            return start?.Outcome is EmbeddedServerOutcome.PortTaken or EmbeddedServerOutcome.Failed
                ? Failed(start.Message, start.Cause)
                : new StartCheck(start?.Server, null);
        }
        catch (Exception e) when (StartProblem.Content(e) is { } problem)
        {
            return Failed(problem, e);
        }
    }

    public void Dispose() => Server?.Dispose();

    static StartCheck Failed(string problem, Exception? cause)
    {
        EngineLog.Error("[App] " + problem);
        if (cause is not null && StartProblem.DebugLogEnabled())
            EngineLog.Debug($"[App] {cause}");
        return new StartCheck(null, problem);
    }
}
