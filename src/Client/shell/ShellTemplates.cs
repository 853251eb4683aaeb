using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Shell.Sound;
using Tavo.Engine.Assets;

namespace Tavo.Client.Shell;

/// <summary>Registers the shell's templates and content with the asset catalogue; the first scene does this before the asset loader's scan.</summary>
public static class ShellTemplates
{
    public const string INTERFACE_LABEL = "Interface";

    public static void RegisterAll()
    {
        Templates.Register(MessagePopupTemplate.Address, MessagePopupTemplate.Build, INTERFACE_LABEL);
        Templates.Register(ToastPopupTemplate.Address, ToastPopupTemplate.Build, INTERFACE_LABEL);
        Templates.Register(OptionPopupTemplate.Address, OptionPopupTemplate.Build, INTERFACE_LABEL);
        SoundTemplates.RegisterAll();
        Tavo.Client.UI.WindowTemplates.RegisterAll();
    }
}
