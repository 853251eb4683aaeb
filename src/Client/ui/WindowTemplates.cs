/*
 * Hands the asset catalogue one build function per window, popup or list row, each stored under
 * its address. RegisterAll is the entry point, and the private Register adds the shared interface
 * label to each pair. Nothing is built here: the builders are passed as method references, so a
 * template's scene objects come into being only when its builder is called.
 */
using Tavo.Client.UI.Dungeon;
using Tavo.Client.UI.Inventory;
using Tavo.Client.UI.Mail;
using Tavo.Client.UI.Mission;
using Tavo.Client.UI.Pet;
using Tavo.Client.UI.Profile;
using Tavo.Client.UI.Rewards;
using Tavo.Engine.Assets;
using Tavo.Client.Shell.Assets;

namespace Tavo.Client.UI;

/// <summary>Registers the feature windows' templates and their list rows with the asset catalogue, under the interface label the start-up preloads.</summary>
public static class WindowTemplates
{
    public static void RegisterAll()
    {
        Register(TimeRewardPopupTemplate.Address, TimeRewardPopupTemplate.Build);
        Register(InventoryWindowTemplate.Address, InventoryWindowTemplate.Build);
        Register(PackageOpenPopupTemplate.Address, PackageOpenPopupTemplate.Build);
        Register(MailListWindowTemplate.Address, MailListWindowTemplate.Build);
        Register(MailSlotTemplate.Address, MailSlotTemplate.Build);
        Register(DailyMissionPopupTemplate.Address, DailyMissionPopupTemplate.Build);
        Register(DailyMissionSlotTemplate.Address, DailyMissionSlotTemplate.Build);
        Register(DungeonResultTemplates.ResultAddress, DungeonResultTemplates.Result);
        Register(DungeonResultTemplates.DetailAddress, DungeonResultTemplates.Detail);
        // The dungeon group registers its own addresses through the delegate it is given, so it
        // gets the same label without naming it.
        DungeonWindowTemplates.RegisterAll(Register);
        Register(Pet.PetCaptureTemplates.AlertAddress, Pet.PetCaptureTemplates.Alert);
        Register(Pet.PetCaptureTemplates.ListAddress, Pet.PetCaptureTemplates.List);
        Register(Pet.PetCaptureTemplates.SlotAddress, Pet.PetCaptureTemplates.Slot);
        Register(Pet.PetCaptureTemplates.ResultAddress, Pet.PetCaptureTemplates.Result);
        Register(Pet.PetCaptureTemplates.CaptureAddress, Pet.PetCaptureTemplates.Capture);
        // These two groups take the label itself and not the delegate, so their registrations do
        // not pass through Register below.
        ProfileTemplates.RegisterAll(AssetLabels.INTERFACE);
        PetWindowTemplates.RegisterAll(AssetLabels.INTERFACE);
    }

    private static void Register(string address, Func<Tavo.Engine.Scene.SceneObject> build) =>
        Templates.Register(address, build, AssetLabels.INTERFACE);
}
