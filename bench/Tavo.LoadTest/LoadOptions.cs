/*
 * Turns the command line into the settings of one load run. Parse starts from defaults and
 * replaces one value for each name and number pair, then checks the times against each other. It
 * returns null with the reason in error on the first mistake, and the caller prints that with
 * Usage.
 */
using System.Globalization;

namespace Tavo.LoadTest;

/// <summary>
/// The load run: how many clients, how long the first seconds (a fresh server warming up) and
/// the steady state after them last, how far apart the clients start, and which server.
/// </summary>
internal sealed record LoadOptions(int Clients, TimeSpan FirstSeconds, TimeSpan Steady, TimeSpan Jitter, int? Port, TimeSpan Deadline)
{
    public const string Usage =
        "usage: Tavo.LoadTest [--clients N] [--warmup SECONDS (reported as the first seconds)] [--seconds N (steady state)] "
        + "[--jitter MS (start spread)] [--port N (an already running server)] [--deadline SECONDS]";

    public static LoadOptions? Parse(string[] args, out string? error)
    {
        var options = new LoadOptions(500, TimeSpan.FromSeconds(3), TimeSpan.FromSeconds(10), TimeSpan.FromMilliseconds(100), null, TimeSpan.FromMinutes(5));
        error = null;
        for (var i = 0; i < args.Length; i += 2)
        {
            // Checked before the name, so a last option without a value fails here, as does an
            // unknown one with an unreadable value. NumberStyles.None takes digits only, so "-5"
            // and "+5" are refused; zero passes only for the jitter, where it means no spread.
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) || (value == 0 && args[i] != "--jitter"))
            {
                error = $"cannot read '{string.Join(' ', args.Skip(i).Take(2))}'";
                return null;
            }
            switch (args[i])
            {
                case "--clients": options = options with { Clients = value }; break;
                case "--warmup": options = options with { FirstSeconds = TimeSpan.FromSeconds(value) }; break;
                case "--seconds": options = options with { Steady = TimeSpan.FromSeconds(value) }; break;
                case "--jitter": options = options with { Jitter = TimeSpan.FromMilliseconds(value) }; break;
                case "--port": options = options with { Port = value }; break;
                case "--deadline": options = options with { Deadline = TimeSpan.FromSeconds(value) }; break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        // Checked after the loop, so the options' order does not matter. Equality fails too: 100 s
        // and 200 s against the default 300 s are refused.
        if (options.FirstSeconds + options.Steady >= options.Deadline)
        {
            error = "the deadline must be longer than the first seconds and the steady state together";
            return null;
        }
        return options;
    }
}
