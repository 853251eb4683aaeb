using Tavo.Engine.Platform;

namespace Tavo.Engine;

/// <summary>
/// Makes an engine without a window, driven frame by frame with <see cref="GameEngine.Step(float)"/>
/// and scripted input: <c>using var engine = HeadlessEngine.Create();</c>. Hook errors escape by
/// default so that a test sees them, the random source is seeded with 0, and unless a path is
/// given the preferences live in a scratch folder that goes away with the engine.
/// </summary>
public static class HeadlessEngine
{
    public static GameEngine Create(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        options = options with { HookErrors = options.HookErrors ?? HookErrorPolicy.Throw, RandomSeed = options.RandomSeed ?? 0 };
        string? scratch = null;
        if (options.PreferencesPath == null)
        {
            scratch = Path.Combine(Path.GetTempPath(), "tavo-headless", Guid.NewGuid().ToString("N"));
            options = options with { PreferencesPath = Path.Combine(scratch, "preferences.json") };
        }
        var engine = new GameEngine(new ScriptedPlatform(), options);
        if (scratch != null)
            engine.AfterDispose = () => DeleteScratch(scratch);
        return engine;
    }

    /// <summary>The scripted input of a headless engine.</summary>
    public static ScriptedPlatform Scripted(this GameEngine engine) =>
        engine.Platform as ScriptedPlatform ?? throw new InvalidOperationException("This engine does not run on scripted input.");

    static void DeleteScratch(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
