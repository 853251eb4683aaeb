using System.Globalization;

namespace Tavo.Shared.Data;

/// <summary>The log of a loader built without one, until a host sets <see cref="GameDataLoader.DefaultLog"/>: lines go to standard error.</summary>
internal sealed class StandardErrorDataLog : IDataLog
{
    public static readonly StandardErrorDataLog Instance = new();

    public void writeErrorFormat(string format, params object?[] args) => Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, format, args));

    public void writeDebugFormat(string format, params object?[] args) => Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, format, args));
}
