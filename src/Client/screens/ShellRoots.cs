using Tavo.Client.Foundation;
using Tavo.Client.Game.Analytics;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Scene;

namespace Tavo.Client.Screens;

/// <summary>
/// The persistent roots the first scene carries: the asset loader with its preload labels and the
/// atlases on one object, the screen root with its manager on another. The shell's templates are
/// registered first, so the loader's scan finds them.
/// </summary>
public static class ShellRoots
{
    public static readonly IReadOnlyList<string> PreloadLabels = [AssetLabels.INTERFACE, "Sound_Sfx", "Sound_Bgm", .. FieldTemplates.Labels];

    /// <param name="startupLogo">The logo shown until the first scene goes away; none when null.</param>
    /// <param name="startupList">Addresses the loader loads right after its scan, before the preload.</param>
    public static IEnumerable<SceneObject> Build(SceneObject? startupLogo = null, IReadOnlyList<string>? startupList = null)
    {
        StartTracker.FunnelSink ??= step => FunnelHelper.logFunnel(step, null);
        ShellTemplates.RegisterAll();
        return
        [
            new SceneObject("Assets")
            {
                new AssetLoader { preloadLabels_ = [.. PreloadLabels], assetsForLoading_ = [.. startupList ?? []] },
                new AtlasAssets { atlases = AtlasAssets.LoadShippedAtlases() },
            },
            InterfaceManager.BuildRoot(startupLogo),
        ];
    }
}
