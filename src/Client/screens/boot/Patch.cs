using System.Collections;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Net;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Runtime;
using Tavo.Engine;
using Tavo.Engine.Scene;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// The first scene's one component: reads the configuration, starts attribution, makes the
/// process-wide services, and goes on to "Loading" once the asset loader has its addresses and
/// its start-up list.
/// </summary>
public sealed class Patch : Component
{
    /// <summary>
    /// The start-up work still running beside this scene (the game's own server starting): why the
    /// game cannot start, or null. The services are made once it has ended; a problem is shown
    /// over the logo and the scene goes no further.
    /// </summary>
    public Task<string?> StartWork { get; init; } = Task.FromResult<string?>(null);

    protected override void Awake()
    {
        var configs = Configs.instance;
        AttributionHelper.Start(configs.buildModeConfig);
        AttributionHelper.LogEvent("first_open");
    }

    protected override void Start() => StartRoutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        StartTracker.LogStart("01_a_patch_in", nameof(Patch), "PatchScene에서 시작: 어플리케이션 최초 설정 필요한 것들 (Config, NetLayer 등)");
        // The network layer takes the game's own server as it is made.
        while (!StartWork.IsCompleted)
            yield return null;
        if (StartWork.Result is { } problem)
        {
            foreach (var root in StartupLogo.Fault(problem))
                root.Spawn();
            yield break;
        }
        AnalyticsManager.createSingleton();
        QualityManager.createSingleton();
        RoutineManager.createSingleton();
        NetLayer.instance.Initialize();
        SceneObject.DontDestroyOnLoad(SceneObject.Root);
        FunnelHelper.logFunnel("app_launch", null);

        var debug = Configs.instance.debugModeCofig;
        EngineLog.Info($"[Logger] Info Log 활성화 여부 ({debug.LogInfoEnabled})");
        EngineLog.Info($"[Logger] Warning Log 활성화 여부 ({debug.LogWarningEnabled})");
        EngineLog.Info($"[Logger] Debug Log 활성화 여부 ({debug.LogDebugEnabled})");
        EngineLog.Info($"[Logger] Error Log 활성화 여부 ({debug.LogErrorEnabled})");

        while (!AssetLoader.instance.IsAssetsReadyForLoadingScreen)
            yield return null;
        FunnelHelper.logFunnel("init_load_complete", null);
        StartTracker.LogStart("01_b_patch_out", nameof(Patch), "AssetLoader 최초 로딩 종료, Loading 화면 전환");
        Scenes.Load(BootScenes.LOADING);
    }
}
