/*
 * Passes the pet's uid and the clock's current seconds to the mystery pet rules, which work on the
 * player's dungeon state and may refuse. An accepted entry is answered with the same uid and the
 * index of the capture dungeon's row.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;

namespace Tavo.Server.Handlers;

/// <summary>Enters the capture dungeon of a mystery pet still waiting to be caught.</summary>
internal sealed class CaptureDungeonEnterHandler(GameRules rules, TimeProvider clock) : IRequestHandler
{
    public UReq Request => UReq.CaptureDungeonEnterReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<CaptureDungeonEnterReq>() is not { } enter)
            return Answer.Reject("CaptureDungeonEnterReq without its table");
        var mysteryPets = rules.MysteryPets;
        if (mysteryPets.Enter(player.Dungeons, enter.MysteryPetUid, clock.Seconds()) is { } refusal)
            return Answer.Reject(refusal);
        // CaptureDungeon is taken as present once Enter has accepted; the ! checks nothing at run
        // time, so a null would throw here.
        var table = CaptureDungeonEnterAns.CreateCaptureDungeonEnterAns(builder, enter.MysteryPetUid, mysteryPets.CaptureDungeon!.uniqueIndex_);
        return Answer.Of(Message.Finish(builder, UAns.CaptureDungeonEnterAns, table.Value, request.SeqNo));
    }
}
