using System.Collections;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Scene;

namespace Tavo.Scenes.Shell;

/// <summary>Waits for the asset loader's scan, runs the preload once (unless told not to), then starts what the scene shows.</summary>
public sealed class ShellSceneRunner : Component
{
    public Action? onReady;

    /// <summary>False for a scene whose screen runs the preload itself.</summary>
    public bool preload = true;

    /// <summary>True once <see cref="onReady"/> has run.</summary>
    public bool isReady { get; private set; }

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        var loader = AssetLoader.instance;
        while (!loader.IsAssetsReadyForLoadingScreen)
            yield return null;
        if (preload && !loader.IsPreloadCompleted)
            yield return loader.Preload();
        isReady = true;
        onReady?.Invoke();
    }
}
