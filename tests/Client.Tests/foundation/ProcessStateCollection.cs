namespace Tavo.Client.Tests.Foundation;

/// <summary>Tests that use the ambient engine, singletons or other process-wide state run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide state";
}
