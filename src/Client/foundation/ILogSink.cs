namespace Tavo.Client.Foundation;

/// <summary>Where enabled log lines go.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}
