/*
 * Fills a popup with the owner and skill behind the HUD skill button it is opened with. onOpen
 * shows the matching figure, then the name, then the skill texts, branching each time on the
 * button's type. Companions take their texts from ApcSkillText, which works the level into the
 * description, while pets and player classes show their skill row directly. Data is read once per
 * opening, so later changes appear only when the popup is opened again.
 */
using System.Globalization;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Shell.Widgets;
using Tavo.Client.UI.Pet;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;
using Tavo.Client.UI.Skills;

namespace Tavo.Client.UI.Apc;

/// <summary>
/// Who owns a skill button of the HUD and what its skill does: the figure and name of the
/// companion, pet or player character behind the button, the skill's name, description and
/// cool-down. It sends nothing and follows no event; a missing pet, row or costume leaves what
/// it showed before.
/// </summary>
public sealed class ApcSkillPopup : IPopup
{
    public const string KEY = "ApcSkillPopup";

    public FigureGraphic? apcSkeleton_;
    public FigureGraphic? petSkeleton_;
    public FigureGraphic? playerSkeleton_;
    public Label? name_;
    public Label? skillName_;
    public Label? skillDesc_;
    public Label? skillCoolTime_;
    public ActiveObjectSelector? skeletoneSelector_;

    /// <summary>
    /// The button of the latest opening, or null when the data passed was something else; in that
    /// case the figures and texts are left untouched.
    /// </summary>
    private InGameSkillUI? gameSkillUI_;

    private static GameManager Player => GameManager.instance;

    /// <summary>Data: the skill button.</summary>
    public override bool onOpen(object? data, object? subData)
    {
        gameSkillUI_ = data as InGameSkillUI;
        if (gameSkillUI_ is { } button)
        {
            LoadResource(button);
            SetName(button);
            if (button.GetSKillUIType() == SKillUIType.Apc)
                SetApcSkillInfo(button);
            else
                SetSkillInfo(button);
        }
        return base.onOpen(data, subData);
    }

    private void LoadResource(InGameSkillUI button)
    {
        var type = button.GetSKillUIType();
        // The type's numeric value is used as the index into the selector's list, so the order of
        // SKillUIType and the order in which the template adds the figures must agree.
        skeletoneSelector_?.activeObject((int)type, false);
        switch (type)
        {
            case SKillUIType.Apc:
                ApcLook.Show(apcSkeleton_, button.GetApcIndex());
                break;
            // The guards look up the row before the figure is touched. When a lookup fails no case
            // runs: the selector has already switched, but the figure keeps its earlier look.
            case SKillUIType.Pet when PetRow(button) is { } row && petSkeleton_ is { } figure:
                figure.SceneObject.SetActive(true);
                PetLook.Show(figure, row);
                break;
            case SKillUIType.Player when ClassRow() is { } classRow && Costume(classRow) is { } costume && playerSkeleton_ is { } figure:
                // The figure is hidden while its skin name changes and Initialize applies it, then
                // shown again, the same order ApcLook uses.
                figure.SceneObject.SetActive(false);
                figure.InitialSkinName = costume.skinName_ ?? "";
                figure.Initialize();
                figure.SceneObject.SetActive(true);
                break;
        }
    }

    private void SetName(InGameSkillUI button)
    {
        if (name_ is null)
            return;
        // Unlike the skill labels, the name does not keep its old text when a pet or companion row
        // is missing; it becomes empty. The player's nickname is shown as it is, while the other
        // names are terms to translate.
        name_.Text = button.GetSKillUIType() switch
        {
            SKillUIType.Player => Player.user.nickname,
            SKillUIType.Pet => PetRow(button) is { } row ? Terms.Get(row.petName_) : "",
            _ => GameDataLoader.instance.getTable<ApcTable>().getRowByIndex(button.GetApcIndex()) is { } apc ? Terms.Get(apc.apcName_) : "",
        };
    }

    /// <summary>The pet's skill or the player class's active skill, its description shown as written.</summary>
    private void SetSkillInfo(InGameSkillUI button)
    {
        uint? skillIndex = button.GetSKillUIType() == SKillUIType.Player ? ClassRow()?.activeSkill_ : PetRow(button)?.skillIndex_;
        // Covers both a missing owner row and a skill index without a row. Returning here leaves
        // all three skill labels as they were.
        if (skillIndex is not { } index || GameDataLoader.instance.getTable<SkillTable>().getRowByIndex(index) is not { } skill)
            return;
        if (skillName_ is not null)
            skillName_.Text = Terms.Get(skill.skillName_);
        if (skillDesc_ is not null)
            skillDesc_.Text = Terms.Get(skill.skillDesc_);
        if (skillCoolTime_ is not null)
            skillCoolTime_.Text = skill.cooldown_.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The companion's first skill at its owned level, as the detail window shows it.</summary>
    private void SetApcSkillInfo(InGameSkillUI button)
    {
        var apcIndex = button.GetApcIndex();
        if (GameDataLoader.instance.getTable<ApcTable>().getRowByIndex(apcIndex) is not { } apc || ApcSkillText.FirstSkill(apc) is not { } skill)
            return;
        if (skillName_ is not null)
            skillName_.Text = Terms.Get(skill.skillName_);
        // The level changes the number in the text. With a base value of 150 and a step of 10,
        // level 3 gives 2 × 10 + 150 = 170, shown as 1.7, or as 170 for a heal.
        if (skillDesc_ is not null)
            skillDesc_.Text = ApcSkillText.Description(skill, Player.Apc.GetApcLevel(apcIndex));
        if (skillCoolTime_ is not null)
            skillCoolTime_.Text = ApcSkillText.Cooldown(skill);
    }

    /// <summary>
    /// Goes from the button's pet uid to the held pet, and from its petIndex to the table row; null
    /// if either step finds nothing.
    /// </summary>
    private static PetTable.Row? PetRow(InGameSkillUI button) =>
        Player.Pet.getPetInfo(button.GetPetUid()) is { } info ? GameDataLoader.instance.getTable<PetTable>().getPetData(info.petIndex) : null;

    private static CharacterClassTable.Row? ClassRow() =>
        GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(Player.user.classIndex);

    /// <summary>
    /// Searches the rows for the costume named by the class, so the figure shows the class's
    /// costume whatever the player wears. Null when no row matches.
    /// </summary>
    private static CostumeTable.Row? Costume(CharacterClassTable.Row classRow) =>
        GameDataLoader.instance.getTable<CostumeTable>().getRowList().FirstOrDefault(row => row.uniqueIndex_ == classRow.classCostume_);
}
