/*
 * Checks how the static status controller gathers stat changes from the class, companions, pets,
 * gear and buffs into one StatusChangeSet, split into slices by source. Most tests log in the
 * player from Filled, change one source through a server answer, an event or the clock, and then
 * read the set and count the OnChangeStatus announcements. Buff tests move the static
 * ITimer.serverLocalTime, which the constructor sets to Now for every case. Counters are
 * subscribed or reset after the setup where the setup itself would announce something.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Game.Status;

/// <summary>The static status over the sample data: passive selection, what each slice holds, when it is rebuilt, and the buffs' time.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StaticStatusControllerTests : IDisposable
{
    private const ulong Now = 1_700_000_000;
    private readonly TestEngine engine_ = new();

    /// <summary>
    /// The clock is a static shared by the whole process, so it is set again for each case. The
    /// field initialiser runs first, so the engine exists before the time is set.
    /// </summary>
    public StaticStatusControllerTests() => ITimer.serverLocalTime = Now;

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// Group 0 means no group: those skills come first in their given order, duplicates included.
    /// The groups follow in order of first appearance. In the fourth row skill 4 beats skill 2 in
    /// group 8, and group 8 comes before group 7. On equal priority the earlier skill wins, as 2
    /// does over 3.
    /// </summary>
    [Theory]
    // skills as index:group:priority, the ones that take effect
    [InlineData("1:0:0,1:0:0", "1,1")]
    [InlineData("1:7:1,2:7:1", "1")]
    [InlineData("1:7:3,2:7:5,3:7:5", "2")]
    [InlineData("1:0:0,2:8:1,3:7:1,4:8:2,5:0:0", "1,5,4,3")]
    [InlineData("", "")]
    public void UngroupedPassivesAllCountAndEachGroupGivesItsFirstOfTheHighestPriority(string skills, string selected)
    {
        var rows = skills.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(skill => skill.Split(':').Select(uint.Parse).ToArray())
            .Select(parts => new SkillTable.Row { uniqueIndex_ = parts[0], StaticStatusChangeGroup = (int)parts[1], StaticStatusChangePriority = (int)parts[2] });
        Assert.Equal(selected, string.Join(",", StaticStatusController.SelectTopPriorityStaticStatusPassiveSkills(rows).Select(row => row.uniqueIndex_)));
    }

    [Fact]
    public void StartingBuildsTheSixSlicesInOrderAnnouncingEachAndEachHoldsItsSourcesChanges()
    {
        var rig = new ModelRig();
        // The model is filled but not started, so the counter and the buff can be in place before
        // the first build.
        rig.Model.InitWithPlayerInfo(Record(Filled()));
        var announced = 0;
        rig.Model.StaticStatus.OnChangeStatus.Add(_ => announced++);
        rig.Model.user.addBuff(1, 60);

        rig.Model.StartGameManager();

        // One announcement for each of the six slices, not one for the whole build.
        Assert.Equal(6, announced);
        // Both formation companions have a passive in the same group, so one APC_PASSIVE entry
        // remains, and the two pets likewise leave one. APC_HAVE counts every owned companion with
        // two changes each. Gear 10102 is missing because it is not in use.
        Assert.Equal(
        [
            "CHAR_CLASS 1012@1 ATTACK_MULTIPLIER", "CHAR_CLASS 1@1 HP", "CHAR_CLASS 1@1 ATTACK", "CHAR_CLASS 1@1 DEFENSE",
            "APC_PASSIVE 3082@3082 DEFENSE_MULTIPLIER",
            "APC_HAVE 1011@101 ATTACK", "APC_HAVE 1012@101 HP_MULTIPLIER", "APC_HAVE 1081@108 ATTACK", "APC_HAVE 1082@108 HP_MULTIPLIER",
            "PET_PASSIVE 5012@5012 ATTACK_MULTIPLIER",
            "GEAR 10101@10101 ATTACK", "GEAR sword HP_MULTIPLIER", "GEAR sword ATTACK_MULTIPLIER",
            "GLOBAL_BUFF 1@1 ATTACK_MULTIPLIER",
        ], Describe(rig.Model.StaticStatus.MyStatusChangeSet));
        var apcHave = rig.Model.StaticStatus.MyStatusChangeSet.StatusChangeInsts.First(inst => inst.Source == STATUS_SOURCE.APC_HAVE);
        // The first APC_HAVE change belongs to companion 101 and carries that companion's level,
        // 3.
        Assert.Equal(3u, apcHave.Level);
    }

    [Theory]
    [InlineData(STATUS_SOURCE.CHAR_CLASS)]
    [InlineData(STATUS_SOURCE.APC_PASSIVE)]
    [InlineData(STATUS_SOURCE.APC_HAVE)]
    [InlineData(STATUS_SOURCE.PET_PASSIVE)]
    [InlineData(STATUS_SOURCE.GEAR)]
    [InlineData(STATUS_SOURCE.GLOBAL_BUFF)]
    public void EveryStatSourceMovesTheTotalCombatPowerOfTheModelAndOfTheFighter(STATUS_SOURCE source)
    {
        var rig = new ModelRig();
        rig.Model.InitWithPlayerInfo(Record(Filled()));
        rig.Model.user.addBuff(1, 60);
        rig.Model.StartGameManager();
        // This is the controller's live set and not a copy, so the change made below is seen by
        // the model's helper and the fighter alike.
        var set = rig.Model.StaticStatus.MyStatusChangeSet;
        // A fighter holds the same set, as the stage's player does, and follows its announcements.
        var fighter = new StatusHelper(BasicStatusBuilder.CreateStatusChangeSetFromBaseStat(GameDataLoader.instance.getTable<BaseStatTable>().getRowByIndex(1)), set);
        fighter.Initialize();
        // Sharing the set is not enough: the fighter recalculates when it is told of a change, so
        // it has to subscribe.
        rig.Model.StaticStatus.OnChangeStatus.Add(fighter.OnStaticStatusChangeSetUpdated);
        var with = (rig.Model.GetStatusHelper().GetTotalCombatPower(), fighter.GetTotalCombatPower());
        var slice = set.StatusChangeInsts.Where(inst => inst.Source == source).ToList();
        Assert.NotEmpty(slice);

        // The slice is emptied by hand behind the controller's back, so the test sends the
        // announcement itself.
        set.Replace(source, []);
        rig.Model.StaticStatus.OnChangeStatus.Invoke(set);

        var without = (rig.Model.GetStatusHelper().GetTotalCombatPower(), fighter.GetTotalCombatPower());
        // The comparison is strict, so a source that adds nothing to the combat power fails its
        // row.
        Assert.True(with.Item1 > without.Item1, $"{source}: {with.Item1} with it, {without.Item1} without");
        Assert.Equal(with.Item1, with.Item2);
        Assert.Equal(without.Item1, without.Item2);
    }

    [Fact]
    public void EquippingGearReplacesOnlyTheGearSliceWithOneAnnouncement()
    {
        var rig = new ModelRig().LoggedIn(Filled());
        var set = rig.Model.StaticStatus.MyStatusChangeSet;
        // Copied to a list because the set is changed in place by the swap.
        var before = set.StatusChangeInsts.ToList();
        var announced = 0;
        rig.Model.StaticStatus.OnChangeStatus.Add(_ => announced++);

        rig.Exchange(s => s.SendGearSwapReq(1, 2), seq => Message(UAns.GearSwapAns, seq, b => GearSwapAns.CreateGearSwapAns(b, 1, 2).Value));

        Assert.Equal(1, announced);
        // The changes from the other sources must be the same and in the same order, so a rebuild
        // that moves them fails too.
        Assert.Equal(before.Where(inst => inst.Source != STATUS_SOURCE.GEAR), set.StatusChangeInsts.Where(inst => inst.Source != STATUS_SOURCE.GEAR));
        Assert.Contains(set.StatusChangeInsts, inst => inst.Source == STATUS_SOURCE.GEAR && inst.SourceIndex == 10102);
        Assert.DoesNotContain(set.StatusChangeInsts, inst => inst.Source == STATUS_SOURCE.GEAR && inst.SourceIndex == 10101);
    }

    [Fact]
    public void APromotionReplacesTheClassPassivesAndStatsTogether()
    {
        var rig = new ModelRig().LoggedIn(Filled());

        rig.Exchange(s => s.SendCharacterPromoteReq(2), seq => Message(UAns.CharacterPromoteAns, seq, b =>
            CharacterPromoteAns.CreateCharacterPromoteAns(b, Character.CreateCharacter(b, lv: 30, classIndex: 2)).Value));

        var charClass = rig.Model.StaticStatus.MyStatusChangeSet.StatusChangeInsts.Where(inst => inst.Source == STATUS_SOURCE.CHAR_CLASS);
        // Every entry carries class 2, so nothing of class 1 is left, and the passives stand
        // before the base stats as they do after the start.
        Assert.Equal(["2 ATTACK_MULTIPLIER", "2 CRITICAL_PROB", "2 HP", "2 ATTACK", "2 DEFENSE", "2 ATTACK_SPEED"], charClass.Select(inst => $"{inst.SourceIndex} {inst.Status}"));
    }

    [Theory]
    // seconds from now at which the buff ends; counted while it runs
    [InlineData(-100, false)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void OnlyABuffThatIsStillRunningCounts(int endsIn, bool counted)
    {
        var rig = new ModelRig().LoggedIn(Filled());
        // The duration is unsigned and cannot point into the past, so the buff is added with the
        // clock 1000 seconds back. For -1 it lasts 999 seconds and ends one second before Now.
        ITimer.serverLocalTime = Now - 1000;
        rig.Model.user.addBuff(2, (uint)(1000 + endsIn));
        ITimer.serverLocalTime = Now;

        // Rebuilt after the clock is restored, so the buff is judged at Now. A buff that ends at
        // exactly this second no longer counts.
        rig.Model.StaticStatus.UpdateStaticStatus_GLOBAL_BUFF();

        Assert.Equal(counted, rig.Model.StaticStatus.MyStatusChangeSet.StatusChangeInsts.Any(inst => inst.Source == STATUS_SOURCE.GLOBAL_BUFF));
    }

    [Fact]
    public void TheSetIsRebuiltWhenTheEarliestRunningBuffEnds()
    {
        var rig = new ModelRig().LoggedIn(Filled());
        // Buff 1 ends at Now + 2 and buff 3 at Now + 10, so the first end must not take both away.
        rig.Model.user.addBuff(1, 2);
        rig.Model.user.addBuff(3, 10);
        rig.Model.StaticStatus.UpdateStaticStatus_GLOBAL_BUFF();
        // The fill's delayed companion events go out with the first frame.
        rig.Model.Tick();
        var announced = 0;
        rig.Model.StaticStatus.OnChangeStatus.Add(_ => announced++);

        // Before the first end a tick announces nothing. At Now + 2 the first tick rebuilds the
        // slice and the second finds nothing new to end, which leaves the count at 1.
        rig.Model.Tick();
        ITimer.serverLocalTime = Now + 2;
        rig.Model.Tick();
        rig.Model.Tick();

        Assert.Equal(1, announced);
        Assert.Equal([3u], rig.Model.StaticStatus.MyStatusChangeSet.StatusChangeInsts.Where(inst => inst.Source == STATUS_SOURCE.GLOBAL_BUFF).Select(inst => inst.SourceIndex));
        ITimer.serverLocalTime = Now + 10;
        // The remaining buff ends here, so the rebuild after the first end must have set the next
        // time to wait for.
        rig.Model.Tick();
        Assert.Equal(2, announced);
        Assert.DoesNotContain(rig.Model.StaticStatus.MyStatusChangeSet.StatusChangeInsts, inst => inst.Source == STATUS_SOURCE.GLOBAL_BUFF);
    }

    [Fact]
    public void AfterEndingNoSourceReachesTheControllerAndStartingAgainSubscribesEachOnce()
    {
        var rig = new ModelRig().LoggedIn(Filled());
        var model = rig.Model;
        var announced = 0;
        model.StaticStatus.OnChangeStatus.Add(_ => announced++);
        // Raises the ten events directly, the delayed companion ones included, so no tick is
        // needed. Gears 1 and 2 must exist in the filled record.
        void FireEverySource()
        {
            model.UserHandler.OnCharacterPromoteRcvd.Invoke(default);
            model.UserHandler.OnCharacterPromoteResetRcvd.Invoke(default);
            model.Apc.OnApcFormationChanged.Invoke([]);
            model.Apc.OnDelayedApcListChanged.Invoke();
            model.Apc.OnDelayedAnyApcStarGradeChanged.Invoke();
            model.Pet.OnPetFormationChanged.Invoke([]);
            model.Gear.OnEquipGear.Invoke(GEAR_TYPE.WEAPON, model.Gear.GetGear(1)!);
            model.Gear.OnChoiceGear.Invoke(GEAR_TYPE.WEAPON, null, model.Gear.GetGear(2)!);
            model.Equipment.OnSwordStatusChanged.Invoke();
            model.user.OnBuffStatesUpdated.Invoke(model.user.buffStates);
        }

        model.StaticStatus.EndController();
        FireEverySource();
        Assert.Equal(0, announced);

        model.StaticStatus.StartController();
        // Starting builds the slices and announces them, so the count is cleared first. Ten events
        // then give ten announcements; a source subscribed twice would push the count above that.
        // The test's own subscriber is still heard after the end and the restart.
        announced = 0;
        FireEverySource();
        Assert.Equal(10, announced);
    }

    /// <summary>
    /// Class 1; companions 108 and 101 in formation, whose passives share a group; pets of kinds
    /// 2101 and 2102, whose passives share a group; weapon 10101 in use, 10102 waiting; sword 1000.
    /// </summary>
    private static PlayerInfoStruct Filled()
    {
        var record = Player();
        record.apcList = [new ApcStruct { i = 101, l = 3, c = 0 }, new ApcStruct { i = 108, l = 1, c = 0 }];
        record.apcFormationList = [new ApcFormationStruct { ai = 101 }, new ApcFormationStruct { ai = 108 }];
        record.petList = [Pet(11, 2101), Pet(12, 2102)];
        // The formation names pets by their own ids, 11 and 12, and not by their kinds.
        record.petFormationList = [new PetFormationStruct { ai = 11 }, new PetFormationStruct { ai = 12 }];
        // Gear 2 leaves isUse at 0, so it is owned but adds nothing until the swap.
        record.gearList = [new GearStruct { gearUid = 1, gearIndex = 10101, gearLevel = 1, isUse = 1 }, new GearStruct { gearUid = 2, gearIndex = 10102, gearLevel = 1 }];
        record.invenEquip = [new EquipmentStruct { i = 1000, l = 0, c = 1 }];
        record.equipSwordIndex = 1000;
        return record;
    }

    /// <summary>"SOURCE row@sourceIndex STATUS", with "sword" for the swords' changes, which have no row.</summary>
    private static IEnumerable<string> Describe(StatusChangeSet set) => set.StatusChangeInsts.Select(inst => inst.StatusChange switch
    {
        StatusChangeTable.Row row => $"{inst.Source} {row.uniqueIndex_}@{inst.SourceIndex} {inst.Status}",
        StatusChangeFromBase when inst.Source == STATUS_SOURCE.GEAR => $"{inst.Source} sword {inst.Status}",
        _ => $"{inst.Source} {inst.SourceIndex}@{inst.SourceIndex} {inst.Status}",
    });
}
