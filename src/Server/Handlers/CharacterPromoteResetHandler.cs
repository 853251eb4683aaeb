/*
 * Answers a promotion reset, which has no choices to read: the rules call works on the player
 * alone, and the answer carries the resulting character and the totals of the items paid.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Takes the character back to the first class for the reset price.</summary>
internal sealed class CharacterPromoteResetHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.CharacterPromoteResetReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        // Passed in empty for the rules call to fill; its item indices later pick which totals the
        // answer lists.
        var costs = new Costs();
        if (CharacterRules.ResetPromotion(player, rules, costs) is { } refusal)
            return Answer.Reject(refusal);
        var character = Character.CreateCharacter(builder, lv: player.Level, classIndex: player.ClassIndex);
        var table = CharacterPromoteResetAns.CreateCharacterPromoteResetAns(builder, character,
            Stackables.Totals(builder, player.Inventory, costs.ItemIndices()));
        return Answer.Of(Message.Finish(builder, UAns.CharacterPromoteResetAns, table.Value, request.SeqNo));
    }
}
