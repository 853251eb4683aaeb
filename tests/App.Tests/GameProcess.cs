using System.Diagnostics;

namespace Tavo.App.Tests;

/// <summary>Runs the built game as a child process with its own data folder, and collects its exit code and everything it wrote.</summary>
internal static class GameProcess
{
    public static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    public static string Dotnet =>
        Environment.ProcessPath is { } host && Path.GetFileNameWithoutExtension(host) == "dotnet" ? host : "dotnet";

    /// <param name="command">The program and its arguments: dotnet and the game, or a wrapper before them.</param>
    /// <param name="dataHome">The user's local data folder for the run, so the game's server and preferences stay out of the real one.</param>
    public static (int ExitCode, string Output) Run(IEnumerable<string> command, string dataHome)
    {
        using var process = Start(command, dataHome);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the game did not finish within {Limit}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the command with its output redirected, for the caller to read and to end.</summary>
    public static Process Start(IEnumerable<string> command, string dataHome)
    {
        var parts = command.ToList();
        var start = new ProcessStartInfo(parts[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var part in parts.Skip(1))
            start.ArgumentList.Add(part);
        start.Environment["XDG_DATA_HOME"] = dataHome;
        return Process.Start(start)!;
    }
}
