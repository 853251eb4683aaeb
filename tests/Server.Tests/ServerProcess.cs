using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace Tavo.Server.Tests;

/// <summary>The stand-alone server as a child process on a free port, which a test can kill outright.</summary>
internal sealed partial class ServerProcess : IDisposable
{
    private static readonly TimeSpan StartWait = TimeSpan.FromSeconds(30);

    private readonly Process process_;
    private readonly ConcurrentQueue<string> output_;

    private ServerProcess(Process process, int port, ConcurrentQueue<string> output)
    {
        process_ = process;
        Port = port;
        output_ = output;
    }

    public int Port { get; }

    public bool HasExited => process_.HasExited;

    /// <summary>Every line the server has written so far, standard output and error together.</summary>
    public IReadOnlyList<string> Output => output_.ToArray();

    /// <summary>The server's resident memory now and at its peak, in bytes, as the kernel counts it.</summary>
    public (long Now, long Peak) Memory()
    {
        var status = File.ReadAllLines($"/proc/{process_.Id}/status");
        long Kilobytes(string key) => long.Parse(status.First(line => line.StartsWith(key)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024;
        return (Kilobytes("VmRSS:"), Kilobytes("VmHWM:"));
    }

    /// <summary>Runs the server with <paramref name="args"/> until it exits by itself; its exit code and everything it wrote.</summary>
    public static async Task<(int ExitCode, string Output)> RunToExitAsync(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var argument in (string[])["exec", Path.Combine(AppContext.BaseDirectory, "Tavo.Server.dll"), .. args])
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(StartWait);
        try
        {
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the server did not exit within {StartWait}");
        }
        return (process.ExitCode, await stdout + await stderr);
    }

    /// <summary>A port nothing listened on a moment ago.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <param name="openFileLimit">When set, the server runs under <c>ulimit -n</c> of this many descriptors.</param>
    public static async Task<ServerProcess> StartAsync(string databasePath, int? openFileLimit = null)
    {
        // The server takes no "any port"; another program may take a free one first, so a few tries.
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return await StartOnAsync(FreePort(), databasePath, openFileLimit);
            }
            catch (InvalidOperationException) when (attempt < 3)
            {
            }
        }
    }

    private static async Task<ServerProcess> StartOnAsync(int port, string databasePath, int? openFileLimit)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string[] server = [dotnet, "exec", Path.Combine(AppContext.BaseDirectory, "Tavo.Server.dll"), "--port", port.ToString(), "--db", databasePath];
        var start = new ProcessStartInfo(openFileLimit is null ? server[0] : "/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The shell sets the limit, then becomes the server, so the process killed is the server itself.
        foreach (var argument in openFileLimit is { } files ? ["-c", $"ulimit -n {files} && exec \"$@\"", "sh", .. server] : server[1..])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        var output = new ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is { } text)
                output.Enqueue(text);
        };
        process.BeginErrorReadLine();
        using var limit = new CancellationTokenSource(StartWait);
        try
        {
            while (await process.StandardOutput.ReadLineAsync(limit.Token) is { } line)
            {
                output.Enqueue(line);
                if (ListeningLine().Match(line) is { Success: true } match)
                {
                    _ = KeepReadingAsync(process.StandardOutput, output);
                    return new ServerProcess(process, int.Parse(match.Groups[1].Value), output);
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

    private static async Task KeepReadingAsync(StreamReader reader, ConcurrentQueue<string> output)
    {
        while (await reader.ReadLineAsync() is { } line)
            output.Enqueue(line);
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
