/*
 * Adds up the costs and rewards of all requested levels, checks the held items against the sums,
 * and only then changes the player. Each rejection comes before the first change, which is what
 * makes the request all or nothing. The mission event and the item totals follow the changes, so
 * both see the new state.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Rules;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>
/// Raises the character's level, paying each level's cost from the experience table and granting
/// its reward; all or nothing, never past the table's last level. A level mission's progress follows the answer.
/// </summary>
internal sealed class CharacterLevelUpHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.CharacterLevelUpReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<CharacterLevelUpReq>() is not { } levelUp)
            return Answer.Reject("CharacterLevelUpReq without its table");
        var addLevel = levelUp.AddLevel;
        if (addLevel == 0 || player.Level == 0)
            return Answer.Reject($"cannot add {addLevel} levels to level {player.Level}");
        // Summed as long, so a huge addLevel cannot wrap round to a small level and pass the check
        // below.
        var target = (long)player.Level + addLevel;
        if (target > rules.Exp.getCharacterMaxLevel())
            return Answer.Reject($"level {target} is beyond the last level, {rules.Exp.getCharacterMaxLevel()}");

        // Summed per item, because several levels may ask for or grant the same one.
        var costs = new Dictionary<uint, long>();
        var rewards = new Dictionary<uint, long>();
        // A level's row holds the price of leaving it, so the target's own row is not read: level
        // 5 plus 3 uses rows 5, 6 and 7 and ends at 8.
        for (var level = player.Level; level < target; level++)
        {
            if (rules.Exp.getRowByIndex(level) is not { } row)
                return Answer.Reject($"level {level} has no row");
            if (row.costItemIndex_ > 0)
                costs[(uint)row.costItemIndex_] = costs.GetValueOrDefault((uint)row.costItemIndex_) + row.costItemCount_;
            if (row.rewardItemIndex_ > 0 && row.rewardItemCount_ > 0)
                rewards[(uint)row.rewardItemIndex_] = rewards.GetValueOrDefault((uint)row.rewardItemIndex_) + row.rewardItemCount_;
        }
        // All items are checked before any is paid. Rewards do not count towards the price: an
        // item that is both cost and reward must be held in full beforehand.
        foreach (var (item, cost) in costs)
        {
            if (player.Inventory.Count(item) < cost)
                return Answer.Reject($"item {item}: {player.Inventory.Count(item)} held, {cost} needed");
        }
        foreach (var (item, cost) in costs)
            player.Inventory.Add(item, -cost);
        foreach (var (item, amount) in rewards)
            player.Inventory.Add(item, amount);
        player.Level = (uint)target;

        var pushes = MissionWire.Record(null, builder, rules.Missions, player, MissionEvent.LevelRaised);
        // Taken after paying and granting, so an item in both sums shows its final count.
        var totals = Stackables.Totals(builder, player.Inventory, [.. costs.Keys, .. rewards.Keys]);
        var table = CharacterLevelUpAns.CreateCharacterLevelUpAns(builder, player.Level, totals);
        return Answer.Of(Message.Finish(builder, UAns.CharacterLevelUpAns, table.Value, request.SeqNo), pushes);
    }
}
