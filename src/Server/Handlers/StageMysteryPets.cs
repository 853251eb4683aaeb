using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;

namespace Tavo.Server.Handlers;

/// <summary>What a stage end does to the mystery pets, written as the stage-end answer's two fields for them.</summary>
internal sealed class StageMysteryPets(GameRules rules, TimeProvider clock, IServerRandom random)
{
    /// <summary>The calling thread's list of dropped uids, cleared for each end: every stage end asks, and nearly always none drop.</summary>
    [ThreadStatic]
    private static List<uint>? removed_;

    /// <summary>
    /// Drops the mystery pets no longer waiting and lets a clear turn up a new one; the new one
    /// (none when nothing appeared) and the uids dropped.
    /// </summary>
    public (Offset<MysteryPet> Found, VectorOffset Removed) Write(FlatBufferBuilder builder, PlayerState player, bool cleared)
    {
        var removed = removed_ ??= [];
        removed.Clear();
        var found = rules.MysteryPets.AfterStage(player, cleared, clock.Seconds(), random, removed);
        var pet = found is { } appeared ? DungeonWire.MysteryPet(builder, appeared) : default;
        StageEndAns.StartRemovedMysteryPetUidsVector(builder, removed.Count);
        for (var i = removed.Count - 1; i >= 0; i--)
            builder.AddUint(removed[i]);
        return (pet, builder.EndVector());
    }
}
