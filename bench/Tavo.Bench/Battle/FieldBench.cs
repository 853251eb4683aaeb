using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Runtime;
using Tavo.Engine;
using Tavo.Client.Screens;

namespace Tavo.Bench;

/// <summary>What the field's benchmarks stand on: a headless engine with the shell's roots, the shipped templates preloaded and the game clocks running.</summary>
internal static class FieldBench
{
    public static GameEngine EngineWithShell()
    {
        var engine = HeadlessEngine.Create();
        engine.Scenes.Register("Shell", () => ShellRoots.Build());
        engine.Scenes.Load("Shell");
        engine.Step();
        // The runtime manager runs the game clocks: hit effects go back to their pool on the effect clock.
        GM.createSingleton();
        var loader = AssetLoader.instance;
        for (var i = 0; i < 200 && !loader.IsAssetsReadyForLoadingScreen; i++)
            engine.Step();
        var preload = loader.StartRoutine(loader.Preload());
        for (var i = 0; i < 400 && preload.IsRunning; i++)
            engine.Step();
        return engine;
    }
}
