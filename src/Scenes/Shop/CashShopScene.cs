using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Shop;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;

namespace Tavo.Scenes.Shop;

/// <summary>The shop tab's window: the package page with one package sold out and one buyable, and the cash page's store products.</summary>
public sealed class CashShopScene : ISceneBuilder
{
    public const string SceneName = "shop-cash";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        ShellRig.Build("Shop", new SceneObject("Runner") { new ShellSceneRunner { onReady = Open } });

    static void Open()
    {
        ShopSample.Bought(211, 1);
        InterfaceManager.instance!.openPopup(CashShopWindow.KEY);
    }
}
