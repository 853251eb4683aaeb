namespace Tavo.Server.Tests.EndToEnd;

/// <summary>Game clients run on the process-wide engine, so their tests run one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameClientCollection
{
    public const string Name = "Game client";
}
