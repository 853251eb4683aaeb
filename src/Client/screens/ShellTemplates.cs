/*
 * Fills the asset catalogue with the shell's templates, pairing each address with the method that
 * builds it and the label it is filed under, and connects ModeHuds to the HUD singletons.
 * ShellRoots.Build calls RegisterAll before it creates the AssetLoader, because the loader's scan
 * finds only what is registered by then. Builders are handed over as delegates, so registering a
 * window does not build it. Single templates are registered here directly, while larger families
 * go through the RegisterAll or Register method of their own class.
 */
using Tavo.Client.Screens.Dots;
using Tavo.Shared.Data;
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
using Tavo.Client.Stage.Huds;
using Tavo.Client.Screens.Hud;
using Tavo.Client.Screens.Boot;
using Tavo.Client.Shell.Assets;

namespace Tavo.Client.Screens;

/// <summary>Registers the shell's templates and content with the asset catalogue; the first scene does this before the asset loader's scan.</summary>
public static class ShellTemplates
{
    public static void RegisterAll()
    {
        // The label ties a template to the preload: ShellRoots.PreloadLabels contains
        // AssetLabels.INTERFACE, and the loader receives that list. A template filed under a label
        // outside the list would not be covered by it.
        Templates.Register(MessagePopupTemplate.Address, MessagePopupTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(ToastPopupTemplate.Address, ToastPopupTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(OptionPopupTemplate.Address, OptionPopupTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(LoadingPopupTemplate.Address, LoadingPopupTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(LoginWindowTemplate.Address, LoginWindowTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(TermsPopupTemplate.Address, TermsPopupTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(Dev.GMCommandWindowTemplate.Address, Dev.GMCommandWindowTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(InGameUITemplate.Address, InGameUITemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(DungeonInGameUITemplate.Address, DungeonInGameUITemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(CaptureInGameUITemplate.Address, CaptureInGameUITemplate.Build, AssetLabels.INTERFACE);
        // The lambdas read the instance property at each call, so a HUD created or replaced after
        // registration is still found. Assigning the property's value here would freeze whatever
        // it held at startup.
        ModeHuds.Stage = () => InGameUI.instance;
        ModeHuds.Dungeon = () => DungeonInGameUI.instance;
        // Passes the method itself, without calling it: the dungeon HUD is created only when
        // something invokes MakeDungeon.
        ModeHuds.MakeDungeon = DungeonInGameUI.createSingleton;
        ModeHuds.Capture = () => CaptureInGameUI.instance;
        ModeHuds.MakeCapture = CaptureInGameUI.createSingleton;
        // One class supplies several templates from here on, so address and builder must be
        // matched by hand. The builders fit the same parameter, so a swapped pair, such as
        // GoldAddress with Cash, would still compile.
        Templates.Register(CostSlotTemplates.GoldAddress, CostSlotTemplates.Gold, AssetLabels.INTERFACE);
        Templates.Register(CostSlotTemplates.CashAddress, CostSlotTemplates.Cash, AssetLabels.INTERFACE);
        Templates.Register(RewardSlotTemplates.ItemSlotAddress, RewardSlotTemplates.ItemSlotTemplate, AssetLabels.INTERFACE);
        Templates.Register(RewardSlotTemplates.ApcAddress, RewardSlotTemplates.ApcRewardSlotTemplate, AssetLabels.INTERFACE);
        Templates.Register(RewardSlotTemplates.PetAddress, RewardSlotTemplates.PetRewardSlotTemplate, AssetLabels.INTERFACE);
        Templates.Register(RewardSlotTemplates.BuffAddress, RewardSlotTemplates.BuffRewardSlotTemplate, AssetLabels.INTERFACE);
        Templates.Register(RewardSlotTemplates.EquipmentAddress, RewardSlotTemplates.EquipmentRewardSlotTemplate, AssetLabels.INTERFACE);
        Templates.Register(CommonRewardPopupTemplate.Address, CommonRewardPopupTemplate.Build, AssetLabels.INTERFACE);
        Templates.Register(StagePopupTemplates.ResultAddress, StagePopupTemplates.Result, AssetLabels.INTERFACE);
        Templates.Register(StagePopupTemplates.FailedAddress, StagePopupTemplates.Failed, AssetLabels.INTERFACE);
        Templates.Register(StagePopupTemplates.ContentsOpenAddress, StagePopupTemplates.ContentsOpen, AssetLabels.INTERFACE);
        Templates.Register(GearPopupTemplates.ResultAddress, GearPopupTemplates.Result, AssetLabels.INTERFACE);
        Templates.Register(GearPopupTemplates.StatAddress, GearPopupTemplates.Stat, AssetLabels.INTERFACE);
        Templates.Register(GearPopupTemplates.LevelUpAddress, GearPopupTemplates.LevelUp, AssetLabels.INTERFACE);
        Templates.Register(EquipmentTemplates.WindowAddress, EquipmentTemplates.Window, AssetLabels.INTERFACE);
        Templates.Register(EquipmentTemplates.SlotAddress, EquipmentTemplates.Slot, AssetLabels.INTERFACE);
        ApcTemplates.RegisterAll();
        // Must stay ahead of the next registration, which uses the address of the draw result card
        // a second time and has to come last.
        GachaTemplates.RegisterAll();
        // The draw result card again, with the notice dot this layer owns.
        Templates.Register(ApcGachaListSlotTemplate.Address, GachaCardTemplate.Build, AssetLabels.INTERFACE);
        // This group and the shop's receive their label as an argument, whereas ApcTemplates,
        // GachaTemplates and SoundTemplates are given none, so changing the argument here does not
        // reach those.
        CharacterTemplates.RegisterAll(AssetLabels.INTERFACE);
        ShopTemplates.RegisterAll(AssetLabels.INTERFACE);
        SoundTemplates.RegisterAll();
        Tavo.Client.UI.Fly.FlyTemplates.Register(AssetLabels.INTERFACE);
        Tavo.Client.UI.WindowTemplates.RegisterAll();
        // The field's actors, looks and maps: one template per row of their tables.
        FieldTemplates.RegisterAll(GameDataLoader.instance);
    }
}
