/*
 * Hands reward results to ApplyRewardFromPacket, directly or inside a stage end answer, and
 * compares what the model stores with what the popup is given. The gain is not in the packet: it
 * is worked out from the count held before the new one is stored, so that order must be kept.
 * Tests read the popup list through OnRewardPopupRequested and the stored side through the user
 * record, the inventory and the pet controller.
 */
using Tavo.Shared.Data;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game;

/// <summary>Reward results: absolute counts, gains as new minus held, the experience case, pets and the popup.</summary>
public sealed class RewardApplicationTests
{
    /// <summary>
    /// The first two rows are gains, 250 - 100 = 150 and 40 - 0 = 40. A count that is lower, equal
    /// or 0 is stored as sent but gives no entry, so a loss never appears as a reward.
    /// </summary>
    public static TheoryData<long, long, long, string> Stackables() => new()
    {
        // held, sent, stored, reward entries (index:gain)
        { 100, 250, 250, "1:150" },
        { 0, 40, 40, "1:40" },
        { 300, 120, 120, "" },
        { 80, 80, 80, "" },
        { 90, 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Stackables))]
    public void AStackableIsSetToTheSentCountAndOnlyAGainIsShown(long held, long sent, long stored, string rewards)
    {
        var model = new ModelRig().LoggedIn(Player(5, held > 0 ? [Stack(1, held)] : [])).Model;
        // Stays empty if the popup is not asked for, which matches the empty string expected in
        // rows without a gain.
        var shown = new List<CommonReward>();
        model.OnRewardPopupRequested.Add(list => shown.AddRange(list));

        model.ApplyRewardFromPacket(Reward(new RewardResultStruct { updatedStackables = [Stack(1, sent)] }), true);

        Assert.Equal(stored, model.user.gold);
        Assert.Equal((ulong)stored, model.Inventory.getItemCount(STACKABLE.GOLD));
        Assert.Equal(rewards, string.Join(",", shown.Select(r => $"{r.rewardIndex_}:{r.rewardCount_}")));
        Assert.All(shown, r => Assert.Equal(REWARD_TYPE.STACKABLE, r.rewardType_));
    }

    /// <summary>Item 2 shows free and paid cash together; a free-cash gain is still the free cash gained.</summary>
    [Theory]
    [InlineData(2u, 150L, "2:50", 180L)]
    [InlineData(2u, 120L, "2:20", 150L)]
    [InlineData(2u, 90L, "", 120L)]
    [InlineData(3u, 45L, "3:15", 145L)]
    public void ACashGainIsMeasuredAgainstTheCashOfItsOwnKind(uint item, long sent, string rewards, long totalCash)
    {
        // Starts with 100 free and 30 paid cash. Item 2 sent as 150 gains 150 - 100 = 50, not 150
        // - 130 = 20, and the total becomes 180. Item 3 sent as 45 gains 15 and gives 145. Because
        // CASH returns the sum, it cannot serve as the held count of item 2.
        var model = new ModelRig().LoggedIn(Player(5, Stack(2, 100), Stack(3, 30))).Model;
        Assert.Equal(130ul, model.Inventory.getItemCount(STACKABLE.CASH));
        var shown = new List<CommonReward>();
        model.OnRewardPopupRequested.Add(list => shown.AddRange(list));

        model.ApplyRewardFromPacket(Reward(new RewardResultStruct { updatedStackables = [Stack(item, sent)] }), true);

        Assert.Equal(rewards, string.Join(",", shown.Select(r => $"{r.rewardIndex_}:{r.rewardCount_}")));
        Assert.Equal(totalCash, model.user.cash);
    }

    [Fact]
    public void SeveralStackablesAndPetsAreAppliedAndListedInOrder()
    {
        var model = new ModelRig().LoggedIn(Player(5, Stack(5, 2))).Model;
        // Remains null if no popup is asked for, so that case fails the test instead of passing as
        // an empty list.
        IReadOnlyList<CommonReward>? shown = null;
        model.OnRewardPopupRequested.Add(list => shown = [.. list]);

        model.ApplyRewardFromPacket(Reward(new RewardResultStruct
        {
            updatedStackables = [Stack(5, 7), Stack(200, 3)],
            updatedPets = [Pet(71, 1001, 2, 15)],
        }), true);

        // The gains are 7 - 2 = 5 and 3 - 0 = 3. A pet's entry carries its pet index, 1001, not
        // its instance id, 71, and a count of 0.
        Assert.Equal(["STACKABLE 5 5", "STACKABLE 200 3", "PET 1001 0"], shown!.Select(r => $"{r.rewardType_} {r.rewardIndex_} {r.rewardCount_}"));
        Assert.Equal((7ul, 3ul), (model.Inventory.getItemCount(5), model.Inventory.getItemCount(200)));
        Assert.Equal(1001u, model.Pet.getPetInfo(71)!.petIndex);
    }

    /// <summary>
    /// These are the three combinations that must stay silent; a shown result with a gain is
    /// covered by the tests above.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void ThePopupIsAskedForOnlyWhenShownAndNotEmpty(bool showReward, bool emptyResult)
    {
        var model = new ModelRig().LoggedIn(Player(5, Stack(5, 9))).Model;
        var asked = 0;
        model.OnRewardPopupRequested.Add(_ => asked++);
        // Here an empty result still carries a stack: 1 against the 9 held is a loss, so no reward
        // entry comes of it. A count of 20 would be a gain of 11, held back only by showReward.
        var result = emptyResult
            ? new RewardResultStruct { updatedStackables = [Stack(5, 1)] }
            : new RewardResultStruct { updatedStackables = [Stack(5, 20)] };

        model.ApplyRewardFromPacket(Reward(result), showReward);

        Assert.Equal(0, asked);
    }

    [Fact]
    public void AnAbsentResultChangesNothing()
    {
        var model = new ModelRig().LoggedIn(Player(5, Stack(1, 10))).Model;
        // The buff event is watched along with the gold, because a null result must end before
        // buff states are announced too.
        var buffAnnouncements = 0;
        model.user.OnBuffStatesUpdated.Add(_ => buffAnnouncements++);
        model.ApplyRewardFromPacket((FENX.Network.RewardResult?)null, true);
        Assert.Equal((10L, 0), (model.user.gold, buffAnnouncements));
    }

    [Fact]
    public void AnExperienceGainAsksForTheLevelsItPaysFor()
    {
        var rig = new ModelRig().LoggedIn(Player(5));
        var expTable = GameDataLoader.instance.getTable<CharacterExpTable>();
        // Pays for levels 5, 6 and 7. The player holds no experience, so the whole amount is shown
        // as the gain.
        var exp = expTable.getCharacterExp(5) + expTable.getCharacterExp(6) + expTable.getCharacterExp(7);
        var shown = new List<CommonReward>();
        rig.Model.OnRewardPopupRequested.Add(list => shown.AddRange(list));

        rig.Model.ApplyRewardFromPacket(Reward(new RewardResultStruct { updatedStackables = [Stack(10, exp)] }), true);

        Assert.Equal((uint)exp, Assert.Single(shown).rewardCount_);
        // Three levels lead to a single request; the number of levels it carries is not checked
        // here.
        Assert.Equal([FENX.Network.UReq.CharacterLevelUpReq], rig.Pending);
    }

    [Fact]
    public void APetAlreadyHeldIsLoggedAndUpdatedAndTheRestOfTheResultStillApplies()
    {
        var rig = new ModelRig().LoggedIn(Player(5));
        var model = rig.Model;
        model.Pet.addPet(71, 1001, 1, 5);
        var stageEnds = 0;
        model.UserHandler.OnStageEndAnsRcvd.Add(_ => stageEnds++);
        using var capture = EngineLog.Capture();

        // Sent through a stage end to show that the handler carries on after the duplicate: the
        // event and both refresh requests still follow.
        rig.Exchange(s => s.SendStageEndReq(1, 10),
            seq => StageEnd(new RewardResultStruct { updatedPets = [Pet(71, 1001, 3, 40), Pet(72, 1002)], updatedStackables = [Stack(5, 4)] }, seqNo: seq));

        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Error && l.Message == "동일한 petInstId(71)가 이미 존재합니다.");
        // Pet 71 keeps its place and takes the sent quality 3 and skill value 40 instead of 1 and
        // 5; pet 72 is added behind it.
        Assert.Equal([(71u, (ushort)3, 40u), (72u, (ushort)1, 0u)], model.Pet.getPetList().Select(p => (p.petUid, p.quality, p.skillValue)));
        Assert.Equal(4ul, model.Inventory.getItemCount(5));
        Assert.Equal(1, stageEnds);
        Assert.Equal([FENX.Network.UReq.DpsDungeonRefreshReq, FENX.Network.UReq.ShopProductRefreshReq], rig.Pending);
    }
}
