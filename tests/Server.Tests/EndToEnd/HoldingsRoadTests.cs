using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Net;

namespace Tavo.Server.Tests.EndToEnd;

/// <summary>
/// The game client's own model against the local server over loopback: companions drawn and
/// levelled, a formation with a pet, gear printed until a better piece is in use, the sword
/// enhanced. The combat power follows each step by the amount the test works out from the
/// tables, and the next login holds the same things.
/// </summary>
[Collection(GameClientCollection.Name)]
public sealed class HoldingsRoadTests : IDisposable
{
    private const string Account = "E2E_HOLD_0001";
    private const uint SummonTicket = 10000;

    /// <summary>Levels of the first sword: each adds 10 basis points of attack, and 50 make a point of combat power.</summary>
    private const int Enhancements = 5;
    private readonly TestServer server_ = TestServer.Start(options => options with { RandomSeed = 25 });

    public void Dispose() => server_.Dispose();

    [Fact]
    public async Task EachStepRaisesTheCombatPowerByWhatItsTablesGiveAndTheNextLoginHoldsTheSame()
    {
        using (var first = new GameClientRig(server_.Port, Account))
            first.SignIn();
        var enhance = GameDataLoader.instance.getTable<EquipmentEnhanceTable>();
        var stones = Enumerable.Range(1, Enhancements).Sum(level => enhance.getEquipmentEnhanceInfoScript(level)!.getStakableCount(RARITY.COMMON));
        await server_.GrantAsync(Account, (SummonTicket, 10), ((uint)STACKABLE.PET_CAPSULE_1, 1),
            ((uint)STACKABLE.GEAR_TICKET, 15), ((uint)STACKABLE.REINFORCE_STONE, stones));

        long finalPower;
        ExpectedStats expected;
        using (var client = new GameClientRig(server_.Port, Account))
        {
            var model = client.Model;
            var summons = new GachaWindowStandIn();
            client.Server.RegisterAnswerHandlers(summons);
            client.SignIn();
            Settle(client);
            expected = new ExpectedStats(model.StaticStatus.MyStatusChangeSet.StatusChangeInsts.Where(inst => inst.Source == STATUS_SOURCE.CHAR_CLASS))
            {
                Sword = (1000, 0),
            };
            var power = Power(model);
            Assert.Equal(expected.CombatPower(), power);

            // Ten tickets summon eleven companions; a companion drawn again gains a copy.
            client.Server.SendApcGachaReq(102);
            Settle(client, () => summons.Drawn.Count == 11);
            foreach (var apcIndex in summons.Drawn)
                expected.Companions.TryAdd(apcIndex, 1);
            power = Rises(model, expected, power);
            Assert.Equal(expected.Companions.Keys, model.Apc.getApcList().Select(apc => apc.apcIndex));

            // Level up one that has the copies for it.
            var levelled = model.Apc.getApcList().First(apc => model.Apc.calcLevelUpAvailable(apc.apcIndex)).apcIndex;
            client.Server.SendApcLevelUpReq(levelled);
            Settle(client, () => model.Apc.GetApcLevel(levelled) == 2);
            expected.Companions[levelled] = 2;
            power = Rises(model, expected, power);

            // A formation of the first two companions with a caught pet riding the second.
            client.Server.SendPetCaptureReq((uint)STACKABLE.PET_CAPSULE_1);
            Settle(client, () => model.Pet.getPetCount() == 1);
            var pet = model.Pet.getPetList()[0];
            var formation = expected.Companions.Keys.Take(2).ToList();
            client.Server.SendApcFormationReq([.. formation]);
            client.Server.SendPetFormationReq([0, pet.petUid]);
            Settle(client, () => model.Pet.GetPetFormationList().Contains(pet.petUid));
            expected.Formation.AddRange(formation);
            expected.Pets[pet.petUid] = pet.petIndex;
            expected.PetFormation.AddRange([0, pet.petUid]);
            power = Rises(model, expected, power);
            Assert.Equal(pet.petUid, model.Pet.GetPetMatchedToApc(formation[1]));

            // Print until a piece better than the one in use of its slot replaces it; worse ones are sold and change nothing.
            var replaced = false;
            for (var print = 0; print < 15 && !replaced; print++)
            {
                model.Gear.GearGachaReq(1);
                Settle(client, () => model.Gear.IsInGachaProgress);
                GearData? inUse = null;
                GearData? printed = null;
                GEAR_TYPE slot = default;
                model.Gear.OnChoiceGear.Add(Choose);
                model.Gear.ApplyNewGearEvent();
                model.Gear.OnChoiceGear.Remove(Choose);
                if (!model.Gear.IsLowOrEqual(inUse, printed!))
                {
                    client.Server.SendGearSwapReq(inUse?.GearUid ?? 0, printed!.GearUid);
                    Settle(client, () => printed.IsUse);
                    expected.GearInUse[slot] = printed;
                    power = Rises(model, expected, power);
                    replaced = inUse is not null;
                }
                else
                {
                    client.Server.SendGearSellReq(printed!.GearUid);
                    Settle(client, () => model.Gear.GetGear(printed.GearUid) is null);
                    Assert.Equal(power, Power(model));
                }

                void Choose(GEAR_TYPE type, GearData? held, GearData piece) => (slot, inUse, printed) = (type, held, piece);
            }
            Assert.NotEmpty(expected.GearInUse);

            // The first sword enhanced level by level, as the sword page asks, for the stones of those levels.
            for (var level = 1; level <= Enhancements; level++)
            {
                model.Equipment.setEquipEnhance(1000, 1);
                Settle(client, () => model.Equipment.getEquipment(1000)!.equipmentInfo.level_ == level);
                expected.Sword = (1000, level);
                Assert.Equal(expected.CombatPower(), Power(model));
            }
            finalPower = Rises(model, expected, power);
            Assert.Equal(0ul, model.Inventory.getItemCount(STACKABLE.REINFORCE_STONE));
        }

        using var again = new GameClientRig(server_.Port, Account);
        again.SignIn();
        Settle(again);
        var next = again.Model;
        Assert.Equal(expected.Companions, next.Apc.getApcList().ToDictionary(apc => apc.apcIndex, apc => apc.level_));
        Assert.Equal(expected.Formation.Concat(Enumerable.Repeat(0u, 3)), next.Apc.getFormationList());
        Assert.Equal(expected.PetFormation.Concat(Enumerable.Repeat(0u, 3)), next.Pet.GetPetFormationList());
        Assert.Equal(expected.GearInUse.Values.Select(g => g.GearUid).Order(), Enumerable.Range(1, 12).Select(t => next.Gear.GetEquipGear((GEAR_TYPE)t)?.GearUid).OfType<uint>().Order());
        Assert.Equal((1000, Enhancements), (next.Equipment.curSwordIndex, next.Equipment.getEquipment(1000)!.equipmentInfo.level_));
        Assert.Equal(finalPower, Power(next));
    }

    private static long Power(PlayerInfoInst model) => model.GetStatusHelper().GetTotalCombatPower();

    /// <summary>The model's combat power now: what the test worked out, and above what it was.</summary>
    private static long Rises(PlayerInfoInst model, ExpectedStats expected, long before)
    {
        var power = Power(model);
        Assert.Equal(expected.CombatPower(), power);
        Assert.True(power > before, $"combat power {power} after {before}");
        return power;
    }

    /// <summary>Frames until nothing is in flight and the condition holds, then one more for the delayed events.</summary>
    private static void Settle(GameClientRig client, Func<bool>? done = null)
    {
        client.StepUntil(() => client.Idle && (done?.Invoke() ?? true), "the requests are answered and applied");
        client.Frame();
    }

    /// <summary>Notes the drawn companions, which the model has already added from the answer.</summary>
    private sealed class GachaWindowStandIn
    {
        public List<uint> Drawn { get; } = [];

        [AnswerHandler(typeof(ApcGachaAns))]
        private void OnApcGachaAns(ApcGachaAns answer)
        {
            for (var i = 0; i < answer.GachaResultListLength; i++)
                Drawn.Add(answer.GachaResultList(i)!.Value.ApcIndex);
        }
    }
}
