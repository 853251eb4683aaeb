/*
 * Runs the server as a console process. Main parses the arguments, hooks the stop signals, starts
 * the server and blocks until Ctrl-C or SIGTERM sets one shared event. It returns 0 after such a
 * stop, 1 through Fail when parsing or starting throws ServerStartException, and 2 when parsing
 * yields no command.
 */
using System.Runtime.InteropServices;
using Tavo.Server.Net;

namespace Tavo.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        InlineSocketCompletions.Enable();
        ServerCommandLine? command;
        string? error;
        try
        {
            command = ServerCommandLine.Parse(args, out error);
        }
        catch (ServerStartException e)
        {
            return Fail(e);
        }
        if (command is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(ServerCommandLine.Usage);
            return 2;
        }
        // Created and hooked up before the server starts, so a signal during start-up leaves it
        // set and the later wait returns at once.
        var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, cancel) =>
        {
            // Keeps the runtime from ending the process here, so Main can leave the using block
            // and dispose the server.
            cancel.Cancel = true;
            stop.Set();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            // Suppresses SIGTERM's default termination, for the same orderly exit as Ctrl-C.
            signal.Cancel = true;
            stop.Set();
        });
        var log = (string line) =>
        {
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        };
        LocalServer server;
        try
        {
            server = LocalServer.Start(new ServerOptions { Port = command.Port, DatabasePath = command.DatabasePath, Log = log });
        }
        catch (ServerStartException e)
        {
            return Fail(e);
        }
        using (server)
        {
            log($"[Server] database {Path.GetFullPath(command.DatabasePath)}");
            #pragma warning disable RS0030 // the server runs until Ctrl-C or SIGTERM sets the event
            stop.Wait();
            #pragma warning restore RS0030
            log("[Server] stopping");
        }
        return 0;
    }

    /// <summary>One line for the person starting the server; the details only when the debug level is on.</summary>
    private static int Fail(ServerStartException e)
    {
        Console.Error.WriteLine($"[Server] {e.Message}");
        // Details need a wrapped exception as well as the debug level.
        if (e.InnerException is { } cause && StartProblem.DebugLogEnabled())
            Console.Error.WriteLine($"[Server] debug: {cause}");
        return 1;
    }
}
