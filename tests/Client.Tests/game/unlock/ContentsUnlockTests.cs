/*
 * Checks which content tags open as a player record's character level and maximum stage change.
 * Each test builds a model rig, takes its ContentsUnlock controller, subscribes to the
 * controller's two events, then drives it by a login, a scripted request and answer, or a direct
 * call. Listeners added before the login see the first fill, while those added after it see only
 * later changes. The expected strings follow the sample table's row order and thresholds, so
 * editing that table breaks them.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Tests.Game.Support;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Unlock;

/// <summary>
/// Content unlocks by character level and cleared stage, against the sample unlock table: skill
/// slots 1..5 at stages 0, 5, 15, 40, 80; summon 2, gear 3, idle rewards 4, DPS 20, pets and
/// capture 30 (stage); shop 3, daily missions 5, chat 10, class 30, swords 50 (level).
/// </summary>
public sealed class ContentsUnlockTests
{
    /// <summary>
    /// Level and stage are set separately, so a test can hold one below all its thresholds while it
    /// moves the other.
    /// </summary>
    private static PlayerInfoStruct Record(uint level, ushort maxStage)
    {
        var record = Player(level);
        record.maxStage = maxStage;
        return record;
    }

    /// <summary>
    /// The first row sits right on two thresholds: stage 15 opens Skill_Slot_03 and level 30 opens
    /// Menu_Character_Class, while Menu_Dungeon_DPS at stage 20 stays shut.
    /// </summary>
    public static TheoryData<uint, ushort, string> LoginFills() => new()
    {
        {
            30, 15,
            "Skill_Slot_01,Skill_Slot_02,Skill_Slot_03,Menu_Summon_APC,Menu_Gear,Menu_Mission_Daily,Menu_TimeReward,Menu_Shop,Menu_Chat,Menu_Character_Class"
        },
        // The level conditions read the character level: maximum stage 25 is account level 2.
        { 5, 25, "Skill_Slot_01,Skill_Slot_02,Skill_Slot_03,Menu_Summon_APC,Menu_Gear,Menu_Mission_Daily,Menu_TimeReward,Menu_Shop,Menu_Dungeon_DPS" },
        { 1, 0, "Skill_Slot_01" },
    };

    [Theory]
    [MemberData(nameof(LoginFills))]
    public void TheLoginFillUnlocksWhatTheCharacterLevelAndMaximumStageReach(uint level, ushort maxStage, string unlocked)
    {
        var rig = new ModelRig();
        var unlocks = rig.Model.ContentsUnlock;
        var (updates, announced) = (0, 0);
        // Both listeners must be in place before LoggedIn, or the fill made by the login would go
        // uncounted.
        unlocks.OnContentsUnlockTableUpdated.Add(() => updates++);
        unlocks.ContentsUnlockRsvd.Add(_ => announced++);

        rig.LoggedIn(Record(level, maxStage));

        // Tags are filtered in table order, so the comparison also fails when an extra tag is
        // open, not just when one is missing.
        var tags = GameDataLoader.instance.getTable<ContentsUnlockTable>().getRowList().Select(r => r.contentsUnlockTag_);
        Assert.Equal(unlocked, string.Join(",", tags.Where(unlocks.IsContentsUnlock)));
        Assert.False(unlocks.IsContentsUnlock("No_Such_Content"));
        // The login fill is silent for single tags: one table update, no announcements.
        Assert.Equal((1, 0), (updates, announced));
    }

    /// <summary>
    /// Reaching means greater or equal. The rows with -1 and uint.MaxValue guard the mixed-sign
    /// comparison: -1 cast to uint would become 4294967295 and never be met by 0, and uint.MaxValue
    /// cast to int would become -1 and fall short of int.MaxValue. A type string that matches
    /// neither constant is never met, even in different letter case.
    /// </summary>
    public static TheoryData<string, int, uint, uint, bool> Conditions() => new()
    {
        // type, parameter, character level, stage, met
        { ContentsUnlockTable.AccountLevel, 10, 10, 0, true },
        { ContentsUnlockTable.AccountLevel, 10, 9, 99, false },
        { ContentsUnlockTable.StageClear, 10, 99, 10, true },
        { ContentsUnlockTable.StageClear, 10, 99, 9, false },
        { ContentsUnlockTable.StageClear, -1, 0, 0, true },
        { ContentsUnlockTable.AccountLevel, int.MaxValue, uint.MaxValue, 0, true },
        { "account_level", 1, 50, 50, false },
        { "", 0, 50, 50, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void AConditionIsMetWhenItsOwnValueReachesTheParameter(string type, int parameter, uint level, uint stage, bool met)
    {
        var row = new ContentsUnlockTable.Row { unlockConditionType_ = type, unlockConditionParam_ = parameter };
        Assert.Equal(met, ContentsUnlockController.CheckUnlockCondition(row, level, stage));
    }

    [Fact]
    public void ALevelUpAnnouncesEachNewTagInTableOrderAfterTheRecordHasItsLevelThenUpdatesOnce()
    {
        var rig = new ModelRig().LoggedIn(Record(4, 1));
        var unlocks = rig.Model.ContentsUnlock;
        var journal = new List<string>();
        // The level is read when the handler runs, so the journal proves that the record was
        // updated before the announcement.
        unlocks.ContentsUnlockRsvd.Add(tag => journal.Add($"{tag} at level {rig.Model.user.level}"));
        unlocks.OnContentsUnlockTableUpdated.Add(() => journal.Add("updated"));

        // The answer carries level 10. Coming from level 4 that crosses 5 (daily missions) and 10
        // (chat), but not 30 (class).
        rig.Exchange(s => s.SendCharacterLevelUpReq(6), seq => CharacterLevelUp(10, seq));

        Assert.Equal(["Menu_Mission_Daily at level 10", "Menu_Chat at level 10", "updated"], journal);
        Assert.True(unlocks.IsContentsUnlock("Menu_Chat"));
        Assert.False(unlocks.IsContentsUnlock("Menu_Character_Class"));
    }

    /// <summary>
    /// Stage 12 adds nothing at maximum 20, since its tags were opened at login. Stage 40 after 20
    /// crosses 30 and 40 in one go, so three tags come out, in table order. An isClear of 2 counts
    /// as cleared just as 1 does; 0 opens nothing, whatever the stage.
    /// </summary>
    public static TheoryData<ushort, byte, ushort, string> StageEnds() => new()
    {
        // maximum stage at login, isClear, stage ended, tags announced ("updated" once when any)
        { 20, 1, 12, "" },
        { 20, 1, 30, "Menu_Pet,Menu_Dungeon_Capture,updated" },
        { 20, 0, 30, "" },
        { 20, 2, 40, "Skill_Slot_04,Menu_Pet,Menu_Dungeon_Capture,updated" },
        { 3, 1, 5, "Skill_Slot_02,Menu_TimeReward,updated" },
    };

    [Theory]
    [MemberData(nameof(StageEnds))]
    public void AClearedStageUnlocksByTheStageJustClearedAndAFailedOneNothing(ushort maxStage, byte isClear, ushort stage, string announced)
    {
        var rig = new ModelRig().LoggedIn(Record(1, maxStage));
        var unlocks = rig.Model.ContentsUnlock;
        var journal = new List<string>();
        unlocks.ContentsUnlockRsvd.Add(journal.Add);
        unlocks.OnContentsUnlockTableUpdated.Add(() => journal.Add("updated"));

        rig.Exchange(s => s.SendStageEndReq(isClear, 7), seq => StageEnd(new RewardResultStruct(), stage, isClear, seq));

        Assert.Equal(announced, string.Join(",", journal));
    }

    /// <summary>
    /// Stage 39 passes the thresholds 0, 5 and 15 but not 40, which gives 3; stage 300 passes all
    /// five.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 2)]
    [InlineData(39, 3)]
    [InlineData(300, 5)]
    public void TheUnlockedSkillSlotsAreCountedByTheirTags(ushort maxStage, int slots) =>
        Assert.Equal(slots, new ModelRig().LoggedIn(Record(1, maxStage)).Model.ContentsUnlock.GetUnlockedSkillSlotCount());

    [Fact]
    public void EndingDropsTheUnlockSubscribersButKeepsTheTableUpdateOnesAndTheTable()
    {
        var rig = new ModelRig().LoggedIn(Record(1, 1));
        var unlocks = rig.Model.ContentsUnlock;
        var journal = new List<string>();
        unlocks.ContentsUnlockRsvd.Add(journal.Add);
        unlocks.OnContentsUnlockTableUpdated.Add(() => journal.Add("updated"));

        rig.Model.EndGameManager();
        // Level 3 newly opens Menu_Shop after the end. Only "updated" reaches the journal, so the
        // tag listener is gone, and Skill_Slot_01 from the login is still open, so the table was
        // not reset.
        unlocks.CheckAndUnlockContents(ContentsUnlockTable.AccountLevel, 3);

        Assert.Equal(["updated"], journal);
        Assert.True(unlocks.IsContentsUnlock("Skill_Slot_01"));
        Assert.True(unlocks.IsContentsUnlock("Menu_Shop"));
    }
}
