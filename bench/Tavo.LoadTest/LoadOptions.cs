using System.Globalization;

namespace Tavo.LoadTest;

/// <summary>The load run: how many clients, how many stage rounds each, and which server.</summary>
internal sealed record LoadOptions(int Clients, int Rounds, int? Port, TimeSpan Deadline)
{
    public const string Usage = "usage: Tavo.LoadTest [--clients N] [--rounds N] [--port N (an already running server)] [--deadline SECONDS]";

    public static LoadOptions? Parse(string[] args, out string? error)
    {
        var options = new LoadOptions(500, 100, null, TimeSpan.FromMinutes(5));
        error = null;
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value <= 0)
            {
                error = $"cannot read '{string.Join(' ', args.Skip(i).Take(2))}'";
                return null;
            }
            switch (args[i])
            {
                case "--clients": options = options with { Clients = value }; break;
                case "--rounds": options = options with { Rounds = value }; break;
                case "--port": options = options with { Port = value }; break;
                case "--deadline": options = options with { Deadline = TimeSpan.FromSeconds(value) }; break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return null;
            }
        }
        return options;
    }
}
