using System.Collections;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Scenes.Shell;

/// <summary>Waits for the asset loader's scan, runs the preload once, then starts what the scene shows.</summary>
public sealed class ShellSceneRunner : Component
{
    public Action? onReady;

    /// <summary>True once <see cref="onReady"/> has run.</summary>
    public bool isReady { get; private set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var loader = AssetLoader.instance;
        while (!loader.IsAssetsReadyForLoadingScreen)
            yield return null;
        if (!loader.IsPreloadCompleted)
            yield return loader.Preload();
        isReady = true;
        onReady?.Invoke();
    }
}
