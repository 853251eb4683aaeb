/*
 * Draws one gold skill's level and cost and follows the answers to its level-up requests.
 * CharacterLevelUpPage calls init on each row, and the overrides are hooks for the base class.
 * From onSent until an answer or a refusal, bWaitLevelUpAns_ holds back the redraws that play-info
 * changes would cause. Both handlers then drop the preview in tempLevel_, clear the flag and
 * redraw through setCostAndAbility.
 */
using System.Globalization;
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Game.Analytics;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Character;

/// <summary>
/// One gold skill of the level page: shows what the next level costs, red when it cannot be
/// paid, and waits for its answer before redrawing on play-info changes.
/// </summary>
public sealed class CharacterGoldSkillListSlot : CharacterSkillListSlot
{
    public const uint FunnelSkillIndex = 100;
    public const uint FunnelSkillLevel = 40;

    public Label? costLabel_;
    public SceneObject? objDisable_;
    public SceneObject? objLevelUp_;
    public SceneObject? objMaxLevel_;

    private bool bWaitLevelUpAns_;

    public bool isWaitingForAnswer => bWaitLevelUpAns_;

    /// <summary>The last total cost computed for a drawn level; not shown.</summary>
    public long devTotalCost { get; private set; }

    public void init(PlayerInfoInst model) => initSlot(model);

    protected override void subscribe(PlayerInfoInst model)
    {
        // Removing first keeps one registration however often this runs; a doubled handler would
        // redraw twice and log the funnel entry twice.
        model.UserHandler.OnCharacterSkillLevelUpRcvd.Remove(onCharacterSkillLevelUpAns);
        model.UserHandler.OnCharacterSkillLevelUpRcvd.Add(onCharacterSkillLevelUpAns);
        model.UserHandler.OnRequestRefused.Remove(onRequestRefused);
        model.UserHandler.OnRequestRefused.Add(onRequestRefused);
    }

    protected override void unsubscribe(PlayerInfoInst model)
    {
        model.UserHandler.OnCharacterSkillLevelUpRcvd.Remove(onCharacterSkillLevelUpAns);
        model.UserHandler.OnRequestRefused.Remove(onRequestRefused);
    }

    public override void release()
    {
        base.release();
        // A row can be released while a request is still open. If the flag stayed set, the row
        // would ignore play-info changes when used again.
        bWaitLevelUpAns_ = false;
    }

    /// <summary>Draws the current level plus <paramref name="addLevel"/> previewed ones; never beyond the maximum.</summary>
    public override ResultReason updateSkillLevel(uint addLevel)
    {
        // Without its script row or the held skill there is nothing to draw, and the widgets keep
        // what they show.
        if (script_ is null || skills_ is null || !skills_.TryGetValue(skillIndex_, out var skill))
            return ResultReason.None;
        var cur = (long)skill.level;
        var max = (long)script_.maxLevel_;
        if (cur >= max)
        {
            ShowMaxFace(true);
            DrawLevel(cur);
            return ResultReason.MaxLevel;
        }
        // A preview never goes past the maximum, whether or not a cost row exists there.
        var target = Math.Min(cur + addLevel, max);
        var levels = GameDataLoader.instance.getTable<SpellLevelTable>();
        var next = levels.getSkillLevelData(skillIndex_, (int)target);
        if (next is null)
        {
            SetPayable(false);
            var atMax = target >= max;
            ShowMaxFace(atMax);
            DrawLevel(target);
            return atMax ? ResultReason.MaxLevel : ResultReason.Success;
        }
        var total = 0L;
        // A level's cost row pays for the step to the next level. At level 5, an addLevel of 0
        // sums row 5 alone; an addLevel of 3 gives target 8 and sums rows 5, 6 and 7. A missing
        // row adds 0.
        var last = addLevel == 0 ? cur : target - 1;
        for (var level = cur; level <= last; level++)
            total += levels.getSkillLevelData(skillIndex_, (int)level)?.stackableCount1_ ?? 0;
        devTotalCost = total;
        var have = (long)heldCount(next.stackableIndex1_);
        // The label shows the single cost in the target level's row, while the check below
        // compares the holdings with the sum.
        var count = BigInteger.formatStr(next.stackableCount1_.ToString(CultureInfo.InvariantCulture));
        // When the sum cannot be paid, the level drawn is one below the target, 7 for a target of
        // 8, or the current level when nothing is previewed.
        if (have < total)
        {
            if (costLabel_ is not null)
                costLabel_.Text = "<color=red>" + count + "</color>";
            SetPayable(false);
            ShowMaxFace(false);
            DrawLevel(addLevel == 0 ? cur : target - 1);
            return ResultReason.NotEnough;
        }
        if (costLabel_ is not null)
            costLabel_.Text = "<color=white>" + count + "</color>";
        SetPayable(true);
        ShowMaxFace(target == max);
        DrawLevel(target);
        return target == max ? ResultReason.MaxLevel : ResultReason.Success;
    }

    protected override int clickCostItem(SpellLevelTable.Row next) => next.stackableIndex1_;

    protected override void onSent() => bWaitLevelUpAns_ = true;

    protected override void onPlayInfo()
    {
        if (skills_?.ContainsKey(skillIndex_) == true && !bWaitLevelUpAns_)
            setCostAndAbility();
    }

    private void onCharacterSkillLevelUpAns(CharacterSkillLevelUpAns answer)
    {
        tempLevel_ = 0;
        setCostAndAbility();
        // Each row hears the answer for any skill, so the test on the row's own index lets only
        // the row of skill 100 log it.
        if (skillIndex_ == FunnelSkillIndex && answer.SkillIndex == FunnelSkillIndex && answer.CurrentLevel == FunnelSkillLevel)
            FunnelHelper.logFunnel("gold_level_up", []);
        bWaitLevelUpAns_ = false;
    }

    /// <summary>A refused level-up brings no answer: the row stops waiting and draws what is held.</summary>
    private void onRequestRefused(UReq request)
    {
        // A refusal names just the kind of request, so the wait flag is what tells this row that
        // the refused one may be its own.
        if (request != UReq.CharacterSkillLevelUpReq || !bWaitLevelUpAns_)
            return;
        bWaitLevelUpAns_ = false;
        tempLevel_ = 0;
        setCostAndAbility();
    }

    private void SetPayable(bool payable)
    {
        if (levelUpButton_ is not null)
            levelUpButton_.Interactable = payable;
        objDisable_?.SetActive(!payable);
    }

    private void ShowMaxFace(bool max)
    {
        objMaxLevel_?.SetActive(max);
        objLevelUp_?.SetActive(!max);
    }
}
