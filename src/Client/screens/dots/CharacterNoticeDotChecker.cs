using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Dots;
using Tavo.Client.UI.Dots;

namespace Tavo.Client.Screens.Dots;

/// <summary>
/// The character tab's dot: a gold skill that can be raised, else a stat skill, else a level-up the
/// held experience pays for; counted whenever the inventory changes. With <see cref="NoticeDotCheckerBase.showNumber_"/>
/// every raisable skill of the first range that has one is counted.
/// </summary>
public sealed class CharacterNoticeDotChecker : NoticeDotCheckerBase
{
    public const uint FirstGoldSkill = 100;
    public const uint LastGoldSkill = 103;
    public const uint FirstStatSkill = 200;
    public const uint LastStatSkill = 206;

    private GameManager? model_;
    private InventoryController? inventory_;

    /// <summary>The model it follows is kept, so the count on disabling, also while the engine ends, reads that model and makes no new one.</summary>
    protected override void OnEnable()
    {
        model_ = GameManager.instance;
        base.OnEnable();
        inventory_ = model_.Inventory;
        inventory_.onUpdateInventory.Remove(show);
        inventory_.onUpdateInventory.Add(show);
    }

    protected override void OnDisable()
    {
        inventory_?.onUpdateInventory.Remove(show);
        show();
    }

    public override void show() => showSign(noticeDotCount(), 0, showNumber_);

    public override int noticeDotCount()
    {
        var player = model_ ?? GameManager.instance;
        var skills = SkillRaiseRule.CountRaisable(player, FirstGoldSkill, LastGoldSkill, stopAtFirst: !showNumber_);
        if (skills > 0)
            return skills;
        skills = SkillRaiseRule.CountRaisable(player, FirstStatSkill, LastStatSkill, stopAtFirst: !showNumber_);
        if (skills > 0)
            return skills;
        var levels = GameDataLoader.instance.getTable<CharacterExpTable>();
        var level = Math.Max(1, player.user.level);
        var held = player.Inventory.getItemCount(STACKABLE.EXP);
        return held >= (ulong)Math.Max(0, levels.getCharacterExp(level)) && level < levels.getCharacterMaxLevel() ? 1 : 0;
    }
}
