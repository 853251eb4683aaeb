/*
 * Fills the asset catalogue with the shell's popups, windows, HUDs and slots, then hands over to
 * the other template classes for their own sets. Direct entries pair an address with a builder and
 * the shared interface label; AssetLoader later lists addresses by label and finds a template by
 * prefix and file name. The loader copies those lists once, so RegisterAll has to finish before
 * that scan, or the new addresses stay unknown to its lookups.
 */
using Tavo.Shared.Data;
using Tavo.Client.Shell.Boot;
using Tavo.Client.Shell.Hud;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;
using Tavo.Client.UI.Common;
using Tavo.Client.UI.Equipment;
using Tavo.Client.UI.Gacha;
using Tavo.Client.UI.Gear;
using Tavo.Client.UI.Rewards;
using Tavo.Client.UI.Character;
using Tavo.Client.UI.Shop;
using Tavo.Client.UI.Stage;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Stage.Field;
using Tavo.Engine.Assets;

namespace Tavo.Client.Shell;

/// <summary>Registers the shell's templates and content with the asset catalogue; the first scene does this before the asset loader's scan.</summary>
public static class ShellTemplates
{
    /// <summary>
    /// Must stay equal to an entry of AssetLoader.ScanLabels, because the scan asks the catalogue
    /// only for those labels.
    /// </summary>
    public const string INTERFACE_LABEL = "Interface";

    /// <summary>
    /// Builders are handed over here, not run; AssetLoader.instantiateSceneObject calls Build when
    /// a screen asks for a copy. GameDataLoader.instance is read during this call, so the game data
    /// loader has to exist by then.
    /// </summary>
    public static void RegisterAll()
    {
        // Lookups cut a path to its last segment: "A/B.prefab" becomes "/B.prefab", and the first
        // scanned address with the wanted prefix and that ending wins. Two addresses sharing both
        // would hide one another.
        Templates.Register(MessagePopupTemplate.Address, MessagePopupTemplate.Build, INTERFACE_LABEL);
        Templates.Register(ToastPopupTemplate.Address, ToastPopupTemplate.Build, INTERFACE_LABEL);
        Templates.Register(OptionPopupTemplate.Address, OptionPopupTemplate.Build, INTERFACE_LABEL);
        Templates.Register(LoadingPopupTemplate.Address, LoadingPopupTemplate.Build, INTERFACE_LABEL);
        Templates.Register(LoginWindowTemplate.Address, LoginWindowTemplate.Build, INTERFACE_LABEL);
        Templates.Register(TermsPopupTemplate.Address, TermsPopupTemplate.Build, INTERFACE_LABEL);
        Templates.Register(InGameUITemplate.Address, InGameUITemplate.Build, INTERFACE_LABEL);
        Templates.Register(DungeonInGameUITemplate.Address, DungeonInGameUITemplate.Build, INTERFACE_LABEL);
        Templates.Register(CaptureInGameUITemplate.Address, CaptureInGameUITemplate.Build, INTERFACE_LABEL);
        // One class supplies several templates from here on, so keep each address beside its own
        // builder; a swapped pair still compiles but builds the wrong object for that address.
        Templates.Register(CostSlotTemplates.GoldAddress, CostSlotTemplates.Gold, INTERFACE_LABEL);
        Templates.Register(CostSlotTemplates.CashAddress, CostSlotTemplates.Cash, INTERFACE_LABEL);
        Templates.Register(RewardSlotTemplates.ItemSlotAddress, RewardSlotTemplates.ItemSlotTemplate, INTERFACE_LABEL);
        Templates.Register(RewardSlotTemplates.ApcAddress, RewardSlotTemplates.ApcRewardSlotTemplate, INTERFACE_LABEL);
        Templates.Register(RewardSlotTemplates.PetAddress, RewardSlotTemplates.PetRewardSlotTemplate, INTERFACE_LABEL);
        Templates.Register(RewardSlotTemplates.BuffAddress, RewardSlotTemplates.BuffRewardSlotTemplate, INTERFACE_LABEL);
        Templates.Register(RewardSlotTemplates.EquipmentAddress, RewardSlotTemplates.EquipmentRewardSlotTemplate, INTERFACE_LABEL);
        Templates.Register(CommonRewardPopupTemplate.Address, CommonRewardPopupTemplate.Build, INTERFACE_LABEL);
        Templates.Register(StagePopupTemplates.ResultAddress, StagePopupTemplates.Result, INTERFACE_LABEL);
        Templates.Register(StagePopupTemplates.FailedAddress, StagePopupTemplates.Failed, INTERFACE_LABEL);
        Templates.Register(StagePopupTemplates.ContentsOpenAddress, StagePopupTemplates.ContentsOpen, INTERFACE_LABEL);
        Templates.Register(GearPopupTemplates.ResultAddress, GearPopupTemplates.Result, INTERFACE_LABEL);
        Templates.Register(GearPopupTemplates.StatAddress, GearPopupTemplates.Stat, INTERFACE_LABEL);
        Templates.Register(GearPopupTemplates.LevelUpAddress, GearPopupTemplates.LevelUp, INTERFACE_LABEL);
        Templates.Register(EquipmentTemplates.WindowAddress, EquipmentTemplates.Window, INTERFACE_LABEL);
        Templates.Register(EquipmentTemplates.SlotAddress, EquipmentTemplates.Slot, INTERFACE_LABEL);
        // Called without a label, so the label for this group is decided inside its own class,
        // unlike the groups that receive INTERFACE_LABEL.
        ApcTemplates.RegisterAll();
        GachaTemplates.RegisterAll();
        CharacterTemplates.RegisterAll(INTERFACE_LABEL);
        ShopTemplates.RegisterAll(INTERFACE_LABEL);
        SoundTemplates.RegisterAll();
        // Written with its full namespace because no using above imports it; the same holds for
        // WindowTemplates.
        Tavo.Client.UI.Fly.FlyTemplates.Register(INTERFACE_LABEL);
        Tavo.Client.UI.WindowTemplates.RegisterAll();
        // The field's actors, looks and maps: one template per row of their tables.
        FieldTemplates.RegisterAll(GameDataLoader.instance);
    }
}
