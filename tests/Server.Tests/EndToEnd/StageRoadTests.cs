/*
 * Plays fifty stages in a row through the client's stage module, then checks the end answers, the
 * requests the server received and the state a second login returns. The StepUntil condition calls
 * Fight, which applies damage to the current wave, so combat advances in step with the network.
 * The inventory and top stage are copied before the first rig is disposed, and the next login's
 * record is compared with them to show what the server stored.
 */
using FENX.Network;
using Tavo.Client.Game.Status;
using Tavo.Client.Stage;
using Tavo.Engine;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>The game's stage road without a field: the client's stage play against the local server over loopback.</summary>
[Collection(GameClientCollection.Name)]
public sealed class StageRoadTests : IDisposable
{
    private const int Stages = 50;
    private readonly TestServer server_ = TestServer.Start();

    public void Dispose() => server_.Dispose();

    /// <summary>
    /// Stands in for the field: once a stage has begun, the player strikes every living enemy
    /// of the wave on the field each frame with real damage rolls, and the next wave comes on
    /// when one is cleared.
    /// </summary>
    internal static void Fight(StageModule2 stage)
    {
        // Does nothing until the stage, its wave holder and the player are all there, so it may be
        // called on any frame, including between stages.
        if (!stage.Ready || stage.CurrentStageInstance!.Delegator is not { } holder || stage.PlayerInstance is not { } player)
            return;
        if (holder.CurrentWave is not { } wave)
            return;
        // Advancing takes a call of its own: the new wave is struck on a later one.
        if (wave.Cleared)
        {
            holder.NextWave();
            return;
        }
        // ToList fixes the targets before the first blow, so changes to the wave's enemies during
        // the loop can't disturb the enumeration.
        foreach (var enemy in wave.Enemies.Where(e => !e.IsDied).ToList())
        {
            var hit = new DamageInfo { DamagerStatusHelper = enemy.StatusHelper, DamagerIsBoss = enemy.IsBoss };
            // Health is changed by adding, so the rolled damage is negated.
            enemy.AddHpDc(-player.StatusHelper.GetBasicDamageDc(hit, out _, out _, out _, out _));
        }
    }

    [Fact]
    public void FiftyStagesInARowAreBegunEndedRewardedAndStored()
    {
        var ends = new List<(byte IsClear, ushort Stage, int FirstClearRewards)>();
        long goldOfStages = 0;
        ushort maxStage;
        Dictionary<uint, ulong> held;
        using (var client = new GameClientRig(server_.Port, "ROAD_0050"))
        {
            client.SignIn();
            client.StepUntil(() => client.Idle, "the start requests are answered");
            // Seeds the engine's random numbers so that they start from the same state in each
            // run.
            EngineRandom.InitState(19);
            var stage = client.Model.StageModule;
            client.Model.UserHandler.OnStageEndAnsRcvd.Add(ans => ends.Add((ans.IsClear, ans.Stage, ans.FirstClearRewardResult?.RewardsLength ?? 0)));
            client.Model.StartStagePlay();
            client.StepUntil(() =>
            {
                Fight(stage);
                return ends.Count(e => e.IsClear == 1) == Stages;
            }, $"{Stages} stages are cleared", TimeSpan.FromSeconds(60));
            client.StepUntil(() => client.Idle, "the follow-up requests are answered");

            for (uint s = 1; s <= Stages; s++)
                goldOfStages += (long)TestServer.Rules.Stages.getRowByIndex(s)!.clearRewardItemCount1_;
            // Taken after the follow-ups are answered, so that late grants aren't missing from the
            // copy compared with the next login.
            held = client.Model.Inventory.items.ToDictionary(i => (uint)i.getItemIndex(), i => i.getStackNumber());
            maxStage = (ushort)client.Model.user.maxStage;
            Assert.Equal(Stages + 1, stage.StageIndex);
        }

        // Every stage of the road cleared once, in order, each a first clear; nothing failed.
        var grants = new (uint, long)[GameRules.ClearRewardColumns];
        Assert.Equal(Enumerable.Range(1, Stages).Select(s => ((byte)1, (ushort)s, GameRules.ClearRewards(TestServer.Rules.Stages.getRowByIndex((uint)s)!, grants))), ends);
        var received = server_.Hooks.Received.Select(r => r.Request).ToList();
        Assert.Equal(Stages, received.Count(r => r == UReq.StageEndReq));
        // The stage after the last clear may or may not have been begun by the time the rig is
        // idle, hence 50 or 51 begin requests.
        Assert.InRange(received.Count(r => r == UReq.StageBeginReq), Stages, Stages + 1);
        Assert.Equal(Stages + 1, maxStage);
        // A lower bound, since the sum covers just the first reward column and gold may also come
        // from elsewhere.
        Assert.True(held[1] >= (ulong)goldOfStages, $"the model holds {held[1]} gold, the stages paid {goldOfStages}");

        using var again = new GameClientRig(server_.Port, "ROAD_0050");
        again.SignIn();
        var record = again.LastLogin!.Value;
        Assert.Equal((ushort)(Stages + 1), record.MaxStage);
        Assert.Equal(held, Enumerable.Range(0, record.InvenStackLength).Select(i => record.InvenStack(i)!.Value).ToDictionary(s => s.I, s => (ulong)s.C));
        again.StepUntil(() => again.Idle, "the start requests are answered");
        again.Model.StartStagePlay();
        again.StepUntil(() => again.Model.StageModule.Ready, "the next login's first stage begins");
        Assert.Equal(Stages + 1, again.Model.StageModule.StageIndex);
    }
}
