using Tavo.Engine.Platform;

namespace Tavo.Engine;

/// <summary>
/// Makes an engine without a window, driven frame by frame with <see cref="GameEngine.Step(float)"/>
/// and scripted input: <c>using var engine = HeadlessEngine.Create();</c>. Hook errors escape by
/// default so that a test sees them.
/// </summary>
public static class HeadlessEngine
{
    public static GameEngine Create(EngineOptions? options = null) =>
        new(new ScriptedPlatform(), options ?? new EngineOptions { HookErrors = HookErrorPolicy.Throw });

    /// <summary>The scripted input of a headless engine.</summary>
    public static ScriptedPlatform Scripted(this GameEngine engine) =>
        engine.Platform as ScriptedPlatform ?? throw new InvalidOperationException("This engine does not run on scripted input.");
}
