namespace Tavo.Client.Tests.Net;

/// <summary>Tests that drive a headless engine share its process-wide current instance, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Headless engine";
}
