namespace Tavo.Client.Foundation;

/// <summary>Writes errors and warnings to standard error and the rest to standard output, each with its level.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static ConsoleLogSink Instance { get; } = new();

    public void Write(LogLevel level, string line)
    {
        switch (level)
        {
            case LogLevel.Error: Console.Error.WriteLine("E " + line); break;
            case LogLevel.Warning: Console.Error.WriteLine("W " + line); break;
            case LogLevel.Info: Console.Out.WriteLine("I " + line); break;
            default: Console.Out.WriteLine("D " + line); break;
        }
    }
}
