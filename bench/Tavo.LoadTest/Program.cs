/*
 * Runs the load test and exits with 2 for a bad command line, 1 when any failure was reported,
 * else 0. Without a given port it hosts a server on a temporary folder. The clients sign in first
 * and then wait on one shared task, whose result is the start timestamp they all measure their
 * phases from.
 */
using System.Diagnostics;
using Tavo.LoadTest;
using Tavo.Server;
using Tavo.Server.Net;

// The server it hosts runs as the stand-alone one does.
InlineSocketCompletions.Enable();
var options = LoadOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LoadOptions.Usage);
    return 2;
}

var rules = GameRules.FromContent();
string? folder = null;
LocalServer? server = null;
if (options.Port is null)
{
    folder = Directory.CreateTempSubdirectory("tavo-load-").FullName;
    server = LocalServer.Start(new ServerOptions { Port = 0, DatabasePath = Path.Combine(folder, "load.db"), Rules = rules, Log = _ => { }, NewAccountsPerMinute = int.MaxValue,
        // Every client signs in at once, and connections waiting to sign in get a quarter of the cap.
        MaxConnections = Math.Max(1024, 4 * options.Clients) });
}
var port = options.Port ?? server!.Port;
try
{
    var report = new LoadReport();
    var phases = new LoadPhases(options.FirstSeconds, options.Steady);
    var run = Guid.NewGuid().ToString("N")[..8];
    // Continuations run asynchronously, so setting the result does not run the clients' code
    // inside that call.
    var go = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
    using var deadline = new CancellationTokenSource(options.Deadline);
    Console.WriteLine($"{options.Clients} clients against 127.0.0.1:{port}: the first {phases.First.TotalSeconds:0.#} s, "
        + $"then {phases.Steady.TotalSeconds:0.#} s of steady state; starts spread over {options.Jitter.TotalMilliseconds:0} ms");
    // Every client signs in before the rounds start, so the rounds meet the full load.
    var waiting = options.Clients;
    var allSignedIn = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    void SignedIn()
    {
        // A client calls this after a failed login too, so one failure does not hold the others
        // back until the deadline.
        if (Interlocked.Decrement(ref waiting) == 0)
            allSignedIn.SetResult();
    }
    // Seeded, so two runs spread their clients alike.
    var spread = new Random(38);
    // ToArray starts every client now and draws the delays one after another on this thread, which
    // keeps their order repeatable.
    var clients = Enumerable.Range(0, options.Clients)
        .Select(i => (Client: new SimulatedClient($"LOAD_{run}_{i:0000}", rules, report), Delay: options.Jitter * spread.NextDouble()))
        .Select(c => Task.Run(async () =>
        {
            using (c.Client)
                await c.Client.RunAsync(port, SignedIn, go.Task, c.Delay, phases, deadline.Token);
        }))
        .ToArray();
    await allSignedIn.Task.WaitAsync(options.Deadline);
    // Taken between the sign-ins and the start, so login costs stay out of the per-request
    // figures.
    var collections = GcCount.Now();
    go.SetResult(Stopwatch.GetTimestamp());
    try
    {
        await Task.WhenAll(clients).WaitAsync(options.Deadline);
    }
    catch (Exception e)
    {
        // A failed login also faults its client's task and lands here once the others finish; the
        // summary is still printed.
        report.Failed($"run ended early: {e.GetType().Name}: {e.Message}");
    }
    Console.WriteLine(report.Summary(phases.First, phases.Steady, GcCount.Now().Since(collections, report.Requests)));
    return report.Errors == 0 ? 0 : 1;
}
finally
{
    // The server goes before the folder that holds its database.
    server?.Dispose();
    if (folder is not null)
        Directory.Delete(folder, recursive: true);
}
