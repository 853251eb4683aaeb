using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using REWARD_TYPE = Tavo.Shared.Data.REWARD_TYPE;

namespace Tavo.Server.Handlers;

/// <summary>
/// A capsule thrown in the capture dungeon. A catch owns the mystery pet as its category's common
/// pet, its quality and option drawn as for any caught pet, and grants the capture dungeon's
/// rewards; the reward result lists the pet first and carries it in <c>updatedPets</c>, and a
/// mission to catch pets counts it. A miss carries the capsule's new total and the tries counted.
/// </summary>
internal sealed class CaptureDungeonTryCaptureHandler(GameRules rules, IServerRandom random) : IRequestHandler
{
    public UReq Request => UReq.CaptureDungeonTryCaptureReq;

    public Answer Handle(ReceivedRequest request, PlayerState player, FlatBufferBuilder builder)
    {
        if (request.Table<CaptureDungeonTryCaptureReq>() is not { } attempt)
            return Answer.Reject("CaptureDungeonTryCaptureReq without its table");
        var mysteryPets = rules.MysteryPets;
        var capsule = attempt.CapsuleStackableIndex;
        if (mysteryPets.Throw(player, attempt.MysteryPetUid, capsule, random, out var tried, out var caught) is { } refusal)
            return Answer.Reject(refusal);
        Offset<RewardResult> rewardResult;
        Pushes? pushes = null;
        if (!caught)
        {
            rewardResult = DungeonWire.Rewards(builder, player.Inventory, [], [capsule]);
        }
        else
        {
            var kind = mysteryPets.KindOf(tried.Category)!;
            var pet = PetRules.Own(player, kind, PetRules.DrawQuality(rules, kind, random)!, random);
            player.Holdings.Changed = true;
            var grants = mysteryPets.CaptureRewards;
            foreach (var (item, amount) in grants)
                player.Inventory.Add(item, amount);
            pushes = MissionWire.Record(null, builder, rules.Missions, player, MissionEvent.PetCaught);
            var listed = RewardResult.CreateRewardsVector(builder,
                [RewardData.CreateRewardData(builder, (ushort)REWARD_TYPE.PET, pet.PetIndex, 1), .. grants.Select(grant => DungeonWire.RewardData(builder, grant.Item, grant.Amount))]);
            var totals = Stackables.Totals(builder, player.Inventory, [capsule, .. grants.Select(grant => grant.Item)]);
            var pets = RewardResult.CreateUpdatedPetsVector(builder, [HoldingsWriter.Pet(builder, pet)]);
            rewardResult = RewardResult.CreateRewardResult(builder, listed, totals, updatedPetsOffset: pets);
        }
        var table = CaptureDungeonTryCaptureAns.CreateCaptureDungeonTryCaptureAns(builder, tried.Uid, caught ? (byte)1 : (byte)0, tried.TryCount, rewardResult);
        return Answer.Of(Message.Finish(builder, UAns.CaptureDungeonTryCaptureAns, table.Value, request.SeqNo), pushes);
    }
}
