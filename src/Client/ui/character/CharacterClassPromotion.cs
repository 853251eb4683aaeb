/*
 * Displays one class's details for both the class page and the detail popup, which call SetInfo
 * with a class index. SetInfo loads the row, drops any passive selection and refreshes the parts
 * in turn. Each passive skill displayer receives SelectPassiveSkill as its callback, so a
 * selection comes back here with the skill and its slot and drives the tooltip. Costume, stats and
 * skills come from the row, while the level set in characterLevel_ is the character's own.
 */
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Profile;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>
/// A class's information: its costume, name and description, the level it needs, its stat
/// bonuses, its active skill and up to five passive skills, whose description opens in a
/// tooltip on a click and closes on a second one.
/// </summary>
public sealed class CharacterClassPromotion : Component
{
    public FigureGraphic? skeletonGraphic_;
    public Label? className_;
    public Label? characterLevel_;
    public Label? classDescText_;
    public Label? requireLevel_;
    public Label? activeSkillDesc_;
    public Label? passiveSkillDesc_;
    public ProfileStatusListSlot? statusHp_;
    public ProfileStatusListSlot? statusAttack_;
    public ProfileStatusListSlot? statusDefence_;
    public ProfileStatusListSlot? statusAttackSpeed_;
    public CharacterClassSkillUIDisplayer? activeSkillUIDp;
    public CharacterClassSkillUIDisplayer?[] passiveSkillDpList_ = [];
    public SceneObject? passiveSkillTooltip_;
    public ActiveObjectSelector? passiveSlotSelector_;

    private CharacterClassTable.Row? characterClassData_;
    /// <summary>
    /// Zero means that no passive skill is selected; SelectPassiveSkill compares with this field to
    /// tell a second click from a first.
    /// </summary>
    private uint selectedSkillIndex_;

    public CharacterClassTable.Row? characterClassData => characterClassData_;

    public uint selectedSkillIndex => selectedSkillIndex_;

    public void SetInfo(uint characterClass)
    {
        characterClassData_ = CharacterClassLook.Class(characterClass);
        // The old selection goes first: were it kept, the tooltip would go on describing a skill
        // of the previous class.
        ClearSelectPassiveSkill();
        RefreshInfo();
    }

    public void RefreshInfo()
    {
        CharacterClassLook.Show(skeletonGraphic_, characterClassData_);
        SetCharacterInfo();
        SetClassStats();
        SetActiveSkill();
        SetPassiveSkills();
    }

    public void ClearSelectPassiveSkill()
    {
        passiveSkillTooltip_?.SetActive(false);
        // Clearing passes slot 0 with true, whereas selecting slot 0 passes false, so the second
        // argument is what tells the two apart.
        passiveSlotSelector_?.activeObject(0, true);
        selectedSkillIndex_ = 0;
    }

    public void SelectPassiveSkill(uint selectedSkillIndex, int slotIndex)
    {
        // Index 0 or the skill already selected clears. Clicking skill 7, then 9, then 9 again
        // selects 7, switches to 9 and closes the tooltip.
        if (selectedSkillIndex == 0 || selectedSkillIndex == selectedSkillIndex_)
        {
            ClearSelectPassiveSkill();
            return;
        }
        selectedSkillIndex_ = selectedSkillIndex;
        passiveSlotSelector_?.activeObject(slotIndex, false);
        if (passiveSkillDesc_ is not null && Skill(selectedSkillIndex) is { } skill)
            passiveSkillDesc_.Text = Terms.Get(skill.skillDesc_);
        passiveSkillTooltip_?.SetActive(true);
    }

    private void SetCharacterInfo()
    {
        if (characterLevel_ is not null)
            characterLevel_.Text = GameManager.instance.user.level.ToString(CultureInfo.InvariantCulture);
        if (className_ is not null && characterClassData_ is { } row)
            className_.Text = Terms.Get(row.className_);
    }

    private void SetClassStats()
    {
        if (characterClassData_ is not { } row)
            return;
        if (classDescText_ is not null)
            classDescText_.Text = Terms.Get(row.classDesc_);
        if (requireLevel_ is not null)
            requireLevel_.Text = row.requireLevel_.ToString(CultureInfo.InvariantCulture);
        // HP, attack and defence are multiplied by 10000 before Init, while attack speed goes in
        // as stored: a value of 5 becomes 50000 for the first three and stays 5 for the last.
        statusHp_?.Init(STATUS.HP, row.sCHP_ * 10000, null);
        statusAttack_?.Init(STATUS.ATTACK, row.sCATTACK_ * 10000, null);
        statusDefence_?.Init(STATUS.DEFENSE, row.sCDEFENSE_ * 10000, null);
        statusAttackSpeed_?.Init(STATUS.ATTACK_SPEED, row.sCATTACKSPEED_, null);
    }

    private void SetActiveSkill()
    {
        if (characterClassData_ is not { } row)
            return;
        activeSkillUIDp?.SetInfo(row.activeSkill_, 0, null);
        if (activeSkillDesc_ is not null && Skill(row.activeSkill_) is { } skill)
            activeSkillDesc_.Text = Terms.Get(skill.skillDesc_);
    }

    private void SetPassiveSkills()
    {
        if (characterClassData_ is not { } row)
            return;
        if (GameDataLoader.instance.getTable<CharacterClassTable>().GetCharacterClassPassiveSkillList(row.uniqueIndex_) is not { } list)
            return;
        // The loop ends at the shorter of the two, so five displayers and three skills set slots 0
        // to 2.
        for (var i = 0; i < list.Count && i < passiveSkillDpList_.Length; i++)
            passiveSkillDpList_[i]?.SetInfo(list[i], i, SelectPassiveSkill);
    }

    private static SkillTable.Row? Skill(uint skillIndex) => GameDataLoader.instance.getTable<SkillTable>().getRowByIndex(skillIndex);
}
