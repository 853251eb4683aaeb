/*
 * Tests the player's fighter against an in-memory PlayerInfoInst. Player fills that model with
 * owned companions and a formation, subscribes to the create and remove events, then initializes
 * the fighter; journal_ records those events in order. Tests change the model's data directly and
 * then raise its events by hand, since it is the event that makes the fighter look at the data
 * again. The last checks concern teardown and the companions' own subscriptions.
 */
using FENX.Network;
using Tavo.Client.Battle;
using Tavo.Client.Game;

namespace Tavo.Client.Tests.Battle;

/// <summary>The player's fighter: its slots kept in step with the formation, the companions in them, and its ties to the model.</summary>
public sealed class PlayerInstanceTests
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so the model and the
    /// journal start empty every time.
    /// </summary>
    private readonly PlayerInfoInst model_ = new();
    private readonly List<string> journal_ = [];

    /// <summary>Owns companions 101, 102 and 103 of the sample data; five formation slots.</summary>
    private PlayerInstance Player(params uint[] formation)
    {
        // The second argument is the level, so companions start at level 2.
        foreach (var index in new uint[] { 101, 102, 103 })
            model_.Apc.apcDatas.Add(new ApcData(index, 2, 1, 0, 0, 0));
        model_.Apc.formationDatas.AddRange(formation);
        var player = new PlayerInstance(model_);
        // Subscribed before Initialize and InitState, so that the companions created while the
        // player starts up reach the journal too.
        player.OnCreateVillainInstance.Add((villain, slot) => journal_.Add($"create {villain.ApcData!.apcIndex}@{slot}"));
        player.OnRemoveVillainInstance.Add(villain => journal_.Add($"remove {villain.ApcData!.apcIndex}@{villain.index}"));
        player.Initialize();
        player.InitState(model_.Apc);
        return player;
    }

    /// <summary>
    /// Edits the model's own list in place and then raises the event with that same list. The
    /// fighter thus gets no old formation to compare with and has to go by the companions it
    /// already holds.
    /// </summary>
    private void Formation(params uint[] formation)
    {
        model_.Apc.formationDatas.Clear();
        model_.Apc.formationDatas.AddRange(formation);
        model_.Apc.OnApcFormationChanged.Invoke(model_.Apc.formationDatas);
    }

    [Fact]
    public void AFreshPlayerFillsTheOwnedSlotsInSlotOrderAtFullHp()
    {
        var player = Player(101, 0, 102, 0, 0);
        Assert.Equal(["create 101@0", "create 102@2"], journal_);
        Assert.Equal(5, player.VillainInstances.Count);
        // The slot list keeps its gaps: an empty slot is a null entry, shown here as 0, so a
        // companion's position in the list is its slot.
        Assert.Equal([101u, 0, 102u, 0, 0], player.VillainInstances.Select(v => v?.ApcData?.apcIndex ?? 0));
        Assert.Equal((500L, 500L, false), (player.HpDc, player.HpMaxDc, player.IsDied));
        Assert.Equal((50L, 10000L), (player.PowerDc, player.GetAttackSpeedBp()));
    }

    /// <summary>
    /// Starting from 101 in slot 0 and 102 in slot 2, the swap must log both removals before either
    /// creation. In the third row slot 2 is unchanged and logs nothing. In the last, 999 is not
    /// owned, so slot 2 is emptied and nothing is created for it.
    /// </summary>
    [Theory]
    [InlineData(new uint[] { 102, 0, 101, 0, 0 }, new[] { "remove 101@0", "remove 102@2", "create 102@0", "create 101@2" })]
    [InlineData(new uint[] { 101, 0, 102, 0, 0 }, new string[0])]
    [InlineData(new uint[] { 0, 103, 102, 0, 0 }, new[] { "remove 101@0", "create 103@1" })]
    [InlineData(new uint[] { 101, 0, 999, 0, 0 }, new[] { "remove 102@2" })]
    public void AFormationChangeRemovesEveryChangedSlotBeforeCreatingAny(uint[] formation, string[] events)
    {
        Player(101, 0, 102, 0, 0);
        journal_.Clear();
        Formation(formation);
        Assert.Equal(events, journal_);
    }

    [Fact]
    public void AReplacedRecordReplacesTheCompanionOfTheSameIndex()
    {
        var player = Player(101, 0, 0, 0, 0);
        journal_.Clear();
        // The index in the slot stays 101, so comparing indexes alone would miss this change and
        // leave the companion on the old record at level 2.
        model_.Apc.apcDatas[0] = new ApcData(101, 3, 1, 0, 0, 0);
        Formation(101, 0, 0, 0, 0);
        Assert.Equal(["remove 101@0", "create 101@0"], journal_);
        Assert.Equal(3u, player.VillainInstances[0]!.Level);
    }

    [Fact]
    public void ARemovedCompanionIsDestroyedAfterTheRemoveSubscribersRan()
    {
        var player = Player(101, 0, 0, 0, 0);
        // Held here because the slot is cleared by the change, and the test must look at the
        // companion afterwards.
        var removed = player.VillainInstances[0]!;
        ApcData? seen = null;
        // Reads ApcData inside the event: subscribers still need to know who is leaving, so
        // destruction, which sets it to null, has to come after them.
        player.OnRemoveVillainInstance.Add(villain => seen = villain.ApcData);
        Formation(0, 0, 0, 0, 0);
        Assert.NotNull(seen);
        Assert.Null(removed.ApcData);
        // The destroyed companion was the sole one, so a handler still attached here would be its
        // own, keeping it alive through the model.
        Assert.Null(model_.Apc.OnApcDataChanged.Event);
    }

    [Fact]
    public void DestroyingThePlayerDestroysItsCompanionsSilentlyAndStopsFollowingTheModel()
    {
        var player = Player(101, 102, 103, 0, 0);
        // Copied first, because Destroy empties VillainInstances.
        var villains = player.VillainInstances.ToList();
        journal_.Clear();
        var levelUps = 0;
        player.OnLevelUp.Add(_ => levelUps++);
        player.Destroy();

        Assert.Empty(journal_);
        // Three companions were created; the two remaining entries are null slots.
        Assert.All(villains.Take(3), v => Assert.Null(v!.ApcData));
        Assert.Empty(player.VillainInstances);
        Assert.Null(player.OnLevelUp.Event);
        // The model outlives the fighter, so each handler left on it would keep a destroyed player
        // reacting. The formation change at the end checks the same thing by its effect.
        Assert.Null(model_.Apc.OnApcFormationChanged.Event);
        Assert.Null(model_.StaticStatus.OnChangeStatus.Event);
        Assert.Null(model_.UserHandler.OnCharacterLevelUpRcvd.Event);
        Assert.Null(model_.UserHandler.OnCharacterPromoteRcvd.Event);
        Assert.Null(model_.UserHandler.OnCharacterPromoteResetRcvd.Event);
        Assert.Null(model_.Pet.OnApcMatchStateChanged.Event);
        Assert.Throws<InvalidOperationException>(() => player.PowerDc);
        Formation(0, 0, 0, 0, 0);
        Assert.Empty(journal_);
    }

    [Fact]
    public void TheClassFollowsPromotionsAndTheLevelUpIsAnnounced()
    {
        var player = Player();
        // Changing the model alone leaves the fighter's class as it was; the promote answer makes
        // it read the model again. The answers are default values, so the new index cannot come
        // from them.
        model_.user.SetClassIndex(4);
        Assert.Equal(0u, player.ClassIndex);
        model_.UserHandler.OnCharacterPromoteRcvd.Invoke(default(CharacterPromoteAns));
        Assert.Equal(4u, player.ClassIndex);
        model_.user.SetClassIndex(1);
        model_.UserHandler.OnCharacterPromoteResetRcvd.Invoke(default(CharacterPromoteResetAns));
        Assert.Equal(1u, player.ClassIndex);
        var levelled = new List<PlayerInstance>();
        player.OnLevelUp.Add(levelled.Add);
        model_.UserHandler.OnCharacterLevelUpRcvd.Invoke(default(CharacterLevelUpAns), 3);
        Assert.Equal([player], levelled);
    }

    [Fact]
    public void ACompanionFollowsItsOwnLevelAndItsPet()
    {
        model_.Pet.addPet(77, 2101, 1, 0);
        // The pet list runs parallel to the formation: pet 77 at position 1 belongs to the
        // companion in slot 1, which is 102.
        model_.Pet.petFormationList.AddRange([0, 77, 0, 0, 0]);
        var player = Player(101, 102, 0, 0, 0);
        var companion = player.VillainInstances[1]!;
        Assert.Same(model_.Pet.getPetInfo(77), companion.MatchedPetInfo);
        var heard = new List<string>();
        companion.OnVillainLevelUp.Add(() => heard.Add("level " + companion.Level));
        companion.OnPetEquip.Add((_, pet) => heard.Add("pet " + pet.petUid));
        companion.OnPetUnequip.Add(_ => heard.Add("no pet"));

        // Raised without a change of level, so it must be silent. The next one changes the level
        // of 101, which companion 102 must ignore.
        model_.Apc.OnApcDataChanged.Invoke(102);
        model_.Apc.getApc(101)!.level_ = 5;
        model_.Apc.OnApcDataChanged.Invoke(101);
        model_.Apc.getApc(102)!.level_ = 4;
        model_.Apc.OnApcDataChanged.Invoke(102);
        model_.Pet.OnApcMatchStateChanged.Invoke(102);
        // Position 1 is emptied before the event, so the same signal that announced pet 77 now
        // means no pet. The final event names 101 and is not heard.
        model_.Pet.petFormationList[1] = 0;
        model_.Pet.OnApcMatchStateChanged.Invoke(102);
        model_.Pet.OnApcMatchStateChanged.Invoke(101);

        Assert.Equal(["level 4", "pet 77", "no pet"], heard);
        Assert.Equal(("Apc_102", "Apc_102.prefab"), (companion.TemplateName, companion.TemplateKey));
        // The cooldown follows the level: at level 4 it is entry 4 of the companion's table.
        Assert.Equal(companion.Data!.cooltimes_[4], companion.SkillCooltime);
    }
}
