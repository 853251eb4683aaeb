using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tavo.Server.Tests;

/// <summary>The stand-alone server as a child process on a free port, which a test can kill outright.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(30);

    private readonly Process process_;

    private ServerProcess(Process process, int port)
    {
        process_ = process;
        Port = port;
    }

    public int Port { get; }

    public static async Task<ServerProcess> StartAsync(string databasePath)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var argument in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Tavo.Server.dll"), "--port", "0", "--db", databasePath })
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        using var limit = new CancellationTokenSource(StartWait);
        try
        {
            while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
            {
                if (ListeningLine().Match(line) is { Success: true } match)
                {
                    _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                    return new ServerProcess(process, int.Parse(match.Groups[1].Value));
                }
            }
            throw new InvalidOperationException($"the server exited with {process.ExitCode} before listening");
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>Ends the process at once, with no chance to finish what it is doing.</summary>
    public void Kill()
    {
        if (!process_.HasExited)
            process_.Kill(entireProcessTree: true);
        process_.WaitForExit(10_000);
    }

    public void Dispose()
    {
        Kill();
        process_.Dispose();
    }

    [GeneratedRegex(@"listening on 127\.0\.0\.1:(\d+)")]
    private static partial Regex ListeningLine();
}
