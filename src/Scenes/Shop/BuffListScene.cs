using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Shop;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;

namespace Tavo.Scenes.Shop;

/// <summary>The advert buff list: attack running for 90 s after 2 of 5 adverts, attack speed used up, the other two buyable.</summary>
public sealed class BuffListScene : ISceneBuilder
{
    public const string SceneName = "shop-buffs";
    public const int RunningSeconds = 90;

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        ShellRig.Build("Advert buffs", new SceneObject("Runner") { new ShellSceneRunner { onReady = Open } });

    static void Open()
    {
        ShopSample.Bought(1, 2);
        ShopSample.Running(1, RunningSeconds);
        ShopSample.Bought(2, 5, secondsAgo: 3600);
        InterfaceManager.instance!.openPopup(BuffListWindow.KEY);
    }
}
