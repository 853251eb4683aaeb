using Tavo.Client.Foundation;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;

namespace Tavo.Client.Screens.Boot;

/// <summary>The "Loading" scene's one component: opens the loading popup and goes on to "Login" once the preload is done.</summary>
public sealed class Loading : Component
{
    private bool isSceneFinished_;

    protected override void Awake()
    {
        StartTracker.LogStart("02_a_loading_in", nameof(Loading), "LoadingScene 전환됨 - LoadingPopup 시작");
        InterfaceManager.instance?.openPopup(LoadingPopup.KEY);
    }

    protected override void Update()
    {
        if (isSceneFinished_ || !AssetLoader.instance.IsPreloadCompleted)
            return;
        StartTracker.LogStart("02_b_loading_out", nameof(Loading), "Preload 완료 - LoginScene 전환");
        Scenes.Load(BootScenes.LOGIN);
        isSceneFinished_ = true;
    }
}
