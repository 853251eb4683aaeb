/*
 * Answers a skill level-up: the rules call raises the skill and notes its costs, the mission event
 * is recorded, and the answer goes out with any pushes that record produced.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Raises a character skill, each level paid by its row of the skill level table.</summary>
internal sealed class CharacterSkillLevelUpHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.CharacterSkillLevelUpReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<CharacterSkillLevelUpReq>() is not { } levelUp)
            return Answer.Reject("CharacterSkillLevelUpReq without its table");
        var costs = new Costs();
        if (CharacterRules.LevelUpSkill(player, rules, levelUp.SkillIndex, levelUp.AddLevel, costs) is { } refusal)
            return Answer.Reject(refusal);
        // Nothing was pushed yet, hence the null. This stays ahead of the answer's table, because
        // a notification built in the shared builder leaves it cleared and would wipe offsets
        // already written.
        var pushes = MissionWire.Record(null, builder, rules.Missions, player, MissionEvent.SkillRaised);
        // The level is read back from the holdings instead of being worked out from AddLevel.
        var table = CharacterSkillLevelUpAns.CreateCharacterSkillLevelUpAns(builder, levelUp.SkillIndex,
            player.Holdings.SkillLevel(levelUp.SkillIndex), Stackables.Totals(builder, player.Inventory, costs.ItemIndices()));
        return Replies.Changed(request, player, builder, UAns.CharacterSkillLevelUpAns, table.Value, pushes);
    }
}
