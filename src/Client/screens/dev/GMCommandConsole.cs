using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Platform;

namespace Tavo.Client.Screens.Dev;

/// <summary>
/// Opens and closes the developer command window with the back-quote key, in builds whose build
/// mode enables GM commands; elsewhere the key does nothing.
/// </summary>
public sealed class GMCommandConsole : Singleton<GMCommandConsole>
{
    protected override void Update()
    {
        if (!Input.IsKeyPressed(Key.Backquote) || !Configs.instance.buildModeConfig.GMCommandEnabled || InterfaceManager.instance is not { } screens)
            return;
        if (screens.isOpenedAnyPopup(GMCommandWindow.KEY))
            screens.closePopup(GMCommandWindow.KEY);
        else
            screens.openPopup(GMCommandWindow.KEY);
    }
}
