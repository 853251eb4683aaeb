namespace Tavo.Client.Tests.Foundation;

/// <summary>Tests that replace the process-wide configuration run alone, after all others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalConfigurationCollection
{
    public const string Name = "Global configuration";
}
