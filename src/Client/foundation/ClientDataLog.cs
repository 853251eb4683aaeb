using System.Runtime.CompilerServices;
using Tavo.Shared.Data;

namespace Tavo.Client.Foundation;

/// <summary>The game data's diagnostics in the client: through <see cref="Logger"/>, so its debug switches apply.</summary>
public sealed class ClientDataLog : IDataLog
{
    public static readonly ClientDataLog Instance = new();

    public void writeErrorFormat(string format, params object?[] args) => Logger.writeErrorFormat(format, args);

    public void writeDebugFormat(string format, params object?[] args) => Logger.writeDebugFormat(format, args);

    // The client's loaders log through its logger from the first table read, whoever builds them.
#pragma warning disable CA2255 // a library initialiser on purpose: the shared tables cannot know the client's logger
    [ModuleInitializer]
    internal static void UseForGameData() => GameDataLoader.DefaultLog = Instance;
#pragma warning restore CA2255
}
