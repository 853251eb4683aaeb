namespace Tavo.Engine;

/// <summary>Settings an engine is created with.</summary>
public sealed class EngineOptions
{
    /// <summary>What happens when a hook or routine throws; the window host logs, tests throw.</summary>
    public HookErrorPolicy HookErrors { get; init; } = HookErrorPolicy.Log;
}
