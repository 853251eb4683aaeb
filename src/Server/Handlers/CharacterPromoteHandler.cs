/*
 * Answers a promotion request in three steps: the request table is read, the rules call decides
 * and changes the player, and the answer is built from the player as it then stands.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>Promotes the character to a class that follows its own, at the class's required level.</summary>
internal sealed class CharacterPromoteHandler(GameRules rules) : IRequestHandler
{
    public UReq Request => UReq.CharacterPromoteReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<CharacterPromoteReq>() is not { } promote)
            return Answer.Reject("CharacterPromoteReq without its table");
        // A non-null result is the refusal text and ends the request here; null means the
        // promotion went through.
        if (CharacterRules.Promote(player, rules, promote.ClassIndex) is { } refusal)
            return Answer.Reject(refusal);
        // Read after the rules call, so the client gets the class now held.
        var character = Character.CreateCharacter(builder, lv: player.Level, classIndex: player.ClassIndex);
        var table = CharacterPromoteAns.CreateCharacterPromoteAns(builder, character);
        return Answer.Of(Message.Finish(builder, UAns.CharacterPromoteAns, table.Value, request.SeqNo));
    }
}
