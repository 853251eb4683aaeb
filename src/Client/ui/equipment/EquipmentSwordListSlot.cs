/*
 * Paints a sword card from two sources: the EquipmentTable row gives picture, name, rarity and
 * stars, and the record held by EquipmentController gives level, copies and the new flag.
 * setEquipmentInfo does the whole repaint and remembers the index, which updateUI later uses to
 * repeat it after the model changed. A click is handed to the page, which decides what is selected
 * and calls setActiveSlot back. The page also uses the component inside its popup, with the button
 * switched off.
 */
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Equipment;

/// <summary>One sword of the sword grid: level, copies toward the next merge, stars, and the in-use mark.</summary>
public sealed class EquipmentSwordListSlot : Component
{
    /// <summary>Copies that make one merge.</summary>
    public const int MergeCopies = 5;

    public Label? level_;
    public Label? weaponName_;
    public Label? count_;
    public SceneObject? equip_;
    public Image? bg_;
    public Image? weaponSprite_;
    public Image? countGauge_;
    public Image? selectGlow_;
    public Image? mergeArrow_;
    public Image? noneImage_;
    public List<SceneObject> stars_ = [];
    public Button? button_;

    /// <summary>
    /// 0 until setEquipmentInfo has run; updateUI takes 0 as "never filled".
    /// </summary>
    private int equipmentIndex_;
    /// <summary>
    /// Null when the controller has no record for the index; level and copies then read as 0 and
    /// the sword is not new.
    /// </summary>
    private Game.Equipment? equipment_;

    public int equipmentIndex => equipmentIndex_;

    protected override void Awake()
    {
        if (button_ is not null)
            // The page the slot sits in: the swords window and the character window each have one.
            button_.Clicked += () => (SceneObject.GetComponentInParent<EquipmentSwordPage>(includeInactive: true) ?? EquipmentSwordPage.instance)?.onSelectSword(this);
        setActiveSlot(false);
    }

    public void setEquipmentInfo(int equipmentIndex)
    {
        equipmentIndex_ = equipmentIndex;
        var row = GameDataLoader.instance.getTable<EquipmentTable>().getEquipmentInfoScript(equipmentIndex);
        var controller = GameManager.instance.Equipment;
        equipment_ = controller.getEquipment(equipmentIndex);
        var count = equipment_?.equipmentInfo.equipmentCount_ ?? 0;
        var level = equipment_?.equipmentInfo.level_ ?? 0;
        if (level_ is not null)
            level_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", level);
        if (row is not null)
        {
            AtlasAssets.setSprite(bg_, RarityTable.getEquipmentRarityBg(row.rarity_));
            AtlasAssets.setSprite(weaponSprite_, row.icon_);
            if (weaponName_ is not null)
                weaponName_.Text = Terms.Get(row.name_);
        }
        // Grade 3 lights stars 0, 1 and 2; without a table row they are all switched off.
        for (var i = 0; i < stars_.Count; i++)
            stars_[i].SetActive(row is not null && i < row.starGrade_);
        equip_?.SetActive(equipmentIndex == controller.curSwordIndex);
        var shown = Math.Max(count, 0);
        if (count_ is not null)
            count_.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, MergeCopies);
        // Both must be zero: a sword at level 0 with copies is held, so it keeps its picture
        // uncovered and loses just the level label.
        setNoneImage(level <= 0 && count <= 0);
        level_?.SceneObject.SetActive(level > 0);
        if (countGauge_ is not null)
        {
            // 3 copies fill 0.6 of the gauge. 7 copies stay at 1 while the text still reads 7/5,
            // and the full sprite and merge arrow appear from 5 on.
            countGauge_.FillAmount = Math.Min((float)shown / MergeCopies, 1f);
            AtlasAssets.setSprite(countGauge_, count > MergeCopies - 1 ? SpriteNames.GAUGE_WEAPON_FULL : SpriteNames.GAUGE_WEAPON);
        }
        mergeArrow_?.SceneObject.SetActive(count > MergeCopies - 1);
    }

    public void updateUI()
    {
        if (equipmentIndex_ == 0)
        {
            Logger.writeError("무기 정보를 갱신할 수 없습니다.");
            return;
        }
        setEquipmentInfo(equipmentIndex_);
    }

    public void setActiveSlot(bool isActive) => selectGlow_?.SceneObject.SetActive(isActive);

    public void setNoneImage(bool isNone) => noneImage_?.SceneObject.SetActive(isNone);

    public void setIsEquip(bool isEquip) => equip_?.SetActive(isEquip);

    public void hideWeaponName() => weaponName_?.SceneObject.SetActive(false);

    public bool isNewEquipment() => equipment_?.equipmentInfo.isNew_ ?? false;

    /// <summary>The slot's button, for a slot shown inside the info popup.</summary>
    public void setButtonEnabled(bool enabled)
    {
        if (button_ is not null)
            button_.Interactable = enabled;
    }
}
