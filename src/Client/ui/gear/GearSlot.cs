/*
 * Keeps one slot in step with the gear model for the type set in gearType_. Awake subscribes to
 * player updates and to equip events, then draws the first view; OnDestroy removes both
 * subscriptions. Either event refreshes isEquip_ from the model and then redraws through the
 * two-argument updateSlot.
 */
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Popup;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Gear;

/// <summary>The worn piece of one gear type; a tap shows its stats.</summary>
public sealed class GearSlot : Component
{
    public GEAR_TYPE gearType_;
    public Label? levelText_;
    public SceneObject? equip_;
    public SceneObject? empty_;
    public Image? weaponSprite_;
    public Image? bg_;
    public Image? line_;
    public Button? button_;

    private bool isEquip_;

    protected override void Awake()
    {
        if (button_ is not null)
            button_.Clicked += onClickGear;
        var model = GameManager.instance;
        model.PostUpdateWithPlayerInfo.Add(OnPostUpdateWithPlayerInfo);
        model.Gear.OnEquipGear.Add(OnEquipGear);
        updateSlot(model);
    }

    protected override void OnDestroy()
    {
        var model = GameManager.instance;
        model.PostUpdateWithPlayerInfo.Remove(OnPostUpdateWithPlayerInfo);
        model.Gear.OnEquipGear.Remove(OnEquipGear);
    }

    public void updateSlot(PlayerInfoInst playerInfoInst)
    {
        isEquip_ = playerInfoInst.Gear.IsEquip(gearType_);
        updateSlot(gearType_, playerInfoInst.Gear.GetEquipGear(gearType_));
    }

    /// <summary>
    /// isEquip_, not gearData, decides which view shows, so callers must refresh it first. A null
    /// piece leaves the old level and pictures in place, unseen while the worn view is inactive.
    /// </summary>
    public void updateSlot(GEAR_TYPE gearType, GearData? gearData)
    {
        equip_?.SetActive(isEquip_);
        empty_?.SetActive(!isEquip_);
        if (gearData is null)
            return;
        if (levelText_ is not null)
            levelText_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", gearData.GearLevel);
        if (GameDataLoader.instance.getTable<GearListTable>().getGearData(gearData.GearIndex) is not { } row)
            return;
        AtlasAssets.setSprite(weaponSprite_, row.icon_);
        AtlasAssets.setSprite(bg_, RarityTable.getEquipmentRarityBg(row.rarity_));
        AtlasAssets.setSprite(line_, RarityTable.getGearRarityBg(row.rarity_));
    }

    public void onClickGear()
    {
        // An empty slot has no piece, so a tap on it opens nothing.
        if (GameManager.instance.Gear.GetEquipGear(gearType_) is { } piece)
            InterfaceManager.instance?.openPopup(GearStatPopup.KEY, piece, null);
    }

    /// <summary>
    /// The message itself goes unused; the slot is read again from the model.
    /// </summary>
    private void OnPostUpdateWithPlayerInfo(FENX.Network.PlayerInfo playerInfo) => updateSlot(GameManager.instance);

    private void OnEquipGear(GEAR_TYPE gearType, GearData? piece)
    {
        // The event carries the type that changed, and a slot must skip the others or it would
        // draw a piece of a foreign type.
        if (piece is null || gearType != gearType_)
            return;
        isEquip_ = GameManager.instance.Gear.IsEquip(gearType_);
        updateSlot(gearType, piece);
    }
}
