/*
 * Connects each address used by the companion and formation screens to the method that builds its
 * object, all under the INTERFACE label. The single entry point passes the builders on without
 * calling them itself, and keeps no state of its own.
 */
using Tavo.Client.UI.Pet;
using Tavo.Engine.Assets;
using Tavo.Client.Shell.Assets;

namespace Tavo.Client.UI.Apc;

/// <summary>Registers the companion screens' templates and the cards they take from the screen-element pool.</summary>
public static class ApcTemplates
{
    public static void RegisterAll()
    {
        Templates.Register(ApcListSlotTemplate.Address, ApcListSlotTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(PetSlotTemplate.Address, PetSlotTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(ApcDetailWindowTemplate.Address, ApcDetailWindowTemplate.Build, AssetLabels.INTERFACE);
        // The level-up result takes two entries, popup and row, so each address must stay paired
        // with its own builder.
        Templates.Register(ApcLevelUpResultTemplates.PopupAddress, ApcLevelUpResultTemplates.Popup, AssetLabels.INTERFACE);
        Templates.Register(ApcLevelUpResultTemplates.RowAddress, ApcLevelUpResultTemplates.Row, AssetLabels.INTERFACE);
        Templates.Register(ApcFormationWindowTemplate.Address, ApcFormationWindowTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(ApcSkillPopupTemplate.Address, ApcSkillPopupTemplate.Build, AssetLabels.INTERFACE);
    }
}
