using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Engine.Scene;

namespace Tavo.Client.UI.Character;

/// <summary>
/// One stat skill of the stat page, paid in stat points. While a hold previews levels it tells
/// the page what they would cost, so the page can show the points that would be left.
/// </summary>
public sealed class CharacterStatSkillListSlot : CharacterSkillListSlot
{
    public SceneObject? objDisableButton_;

    private Action<long>? updateStatPointAction_;

    public void init(Action<long> action)
    {
        updateStatPointAction_ = action;
        initSlot(GameManager.instance);
    }

    protected override void subscribe(PlayerInfoInst model)
    {
        model.UserHandler.OnSkillLevelUp.Remove(OnCharacterSkillLevelUpdate);
        model.UserHandler.OnSkillLevelUp.Add(OnCharacterSkillLevelUpdate);
        model.Inventory.onUpdateInventory.Remove(OnUpdateInventory);
        model.Inventory.onUpdateInventory.Add(OnUpdateInventory);
    }

    protected override void unsubscribe(PlayerInfoInst model)
    {
        model.UserHandler.OnSkillLevelUp.Remove(OnCharacterSkillLevelUpdate);
        model.Inventory.onUpdateInventory.Remove(OnUpdateInventory);
    }

    /// <summary>
    /// Draws the current level plus <paramref name="addLevel"/> previewed ones and reports the
    /// points the payable part costs; a preview ends at the maximum whether or not its levels
    /// have cost rows.
    /// </summary>
    public override ResultReason updateSkillLevel(uint addLevel)
    {
        if (script_ is null || skills_ is null || !skills_.TryGetValue(skillIndex_, out var skill))
            return ResultReason.None;
        var cur = (long)skill.level;
        var max = (long)script_.maxLevel_;
        var result = ResultReason.Success;
        if (cur >= max)
        {
            tempLevel_ = 0;
            addLevel = 0;
            result = ResultReason.MaxLevel;
        }
        DrawLevel(cur + addLevel);
        var interactable = true;
        var maxReached = false;
        var accepted = 0L;
        if (cur < max)
        {
            var end = cur + addLevel + (addLevel == 0 ? 1 : 0);
            var levels = GameDataLoader.instance.getTable<SpellLevelTable>();
            var total = 0L;
            for (var level = cur; level < end; level++)
            {
                if (levels.getSkillLevelData(skillIndex_, (int)level) is not { } row)
                    continue;
                total += row.stackableCount1_;
                if ((long)heldCount(row.stackableIndex1_) < total)
                {
                    result = ResultReason.NotEnough;
                    interactable = false;
                    break;
                }
                accepted = total;
            }
            if (result != ResultReason.NotEnough && end >= max)
            {
                result = ResultReason.MaxLevel;
                maxReached = true;
            }
        }
        else
        {
            interactable = false;
            maxReached = true;
        }
        if (levelUpButton_ is not null)
            levelUpButton_.Interactable = interactable;
        objDisableButton_?.SetActive(!interactable || maxReached);
        if (addLevel != 0)
            updateStatPointAction_?.Invoke(accepted);
        return result;
    }

    protected override int clickCostItem(SpellLevelTable.Row next) => (int)(script_?.itemIndex_ ?? 0);

    protected override void onNoCostRow(uint level) => Logger.writeInfoFormat("스킬 레벨 스크립트가 존재하지 않는 레벨 입니다 ({0})", level);

    protected override void onPlayInfo()
    {
        if (skills_?.ContainsKey(skillIndex_) == true)
            setCostAndAbility();
    }

    private void OnCharacterSkillLevelUpdate(uint skillIndex, uint level)
    {
        if (skillIndex != skillIndex_)
            return;
        tempLevel_ = 0;
        setCostAndAbility();
    }

    /// <summary>A held stack changed: a running preview starts again from the current level.</summary>
    private void OnUpdateInventory()
    {
        tempLevel_ = 0;
        updateSkillLevel(0);
    }
}
