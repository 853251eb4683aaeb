using Tavo.Client.Shell;
using Tavo.Client.UI.Pet;
using Tavo.Engine.Assets;

namespace Tavo.Client.UI.Apc;

/// <summary>Registers the companion screens' templates and the cards they take from the screen-element pool.</summary>
public static class ApcTemplates
{
    public static void RegisterAll()
    {
        Templates.Register(ApcListSlotTemplate.Address, ApcListSlotTemplate.Build, ShellTemplates.INTERFACE_LABEL);
        Templates.Register(PetSlotTemplate.Address, PetSlotTemplate.Build, ShellTemplates.INTERFACE_LABEL);
        Templates.Register(ApcDetailWindowTemplate.Address, ApcDetailWindowTemplate.Build, ShellTemplates.INTERFACE_LABEL);
        Templates.Register(ApcLevelUpResultTemplates.PopupAddress, ApcLevelUpResultTemplates.Popup, ShellTemplates.INTERFACE_LABEL);
        Templates.Register(ApcLevelUpResultTemplates.RowAddress, ApcLevelUpResultTemplates.Row, ShellTemplates.INTERFACE_LABEL);
        Templates.Register(ApcFormationWindowTemplate.Address, ApcFormationWindowTemplate.Build, ShellTemplates.INTERFACE_LABEL);
        Templates.Register(ApcSkillPopupTemplate.Address, ApcSkillPopupTemplate.Build, ShellTemplates.INTERFACE_LABEL);
    }
}
