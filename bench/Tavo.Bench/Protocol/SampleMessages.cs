/*
 * Encodes two complete answers, a login and a stage end, into a FlatBufferBuilder owned by the
 * caller, for benchmarks to time and read back. Both public methods clear the builder, write the
 * inner strings, tables and vectors, then the answer table, and hand its offset to
 * AnswerBuffer.Build with a tag and a sequence number. This bottom-up order is required:
 * FlatBuffers cannot start one object while another is being written. Values are constants or
 * computed from an index, so repeated calls encode the same content.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Bench.Protocol;

/// <summary>Messages the size a well-advanced account produces: every field of the player record present, with long lists.</summary>
public static class SampleMessages
{
    public static byte[] FullLoginAnswer(FlatBufferBuilder builder)
    {
        // Offsets count only within the message being built, so the clear must come before the
        // first child is written; the same builder may still hold the previous message.
        builder.Clear();
        var info = FullPlayerInfo(builder);
        // Value strips the offset of its table type, so the compiler cannot check that the tag
        // names the table actually passed; change the two together.
        return AnswerBuffer.Build(builder, UAns.LoginAns, LoginAns.CreateLoginAns(builder, info).Value, 0);
    }

    public static byte[] StageEndAnswer(FlatBufferBuilder builder)
    {
        builder.Clear();
        var rewards = Rewards(builder, 6);
        var firstClear = Rewards(builder, 3);
        // The string is an argument, so it is fully written before the pet's table starts.
        var pet = MysteryPet.CreateMysteryPet(builder, 77, builder.CreateString("slime"), 12, 0, 1_700_000_000, 1_700_086_400);
        var removed = StageEndAns.CreateRemovedMysteryPetUidsVector(builder, [70u, 71u]);
        var end = StageEndAns.CreateStageEndAns(builder, 1, 152, 1, rewards, firstClear, pet, removed);
        return AnswerBuffer.Build(builder, UAns.StageEndAns, end.Value, 1_234);
    }

    /// <summary>
    /// Entry i carries i + 1 and 100 * i + 5, so a count of 3 gives rewards ending in 5, 105 and
    /// 205, and stackables of 0, 1,000,000 and 2,000,000. The single pet and buff do not depend on
    /// the count.
    /// </summary>
    private static Offset<RewardResult> Rewards(FlatBufferBuilder builder, int count)
    {
        var data = new Offset<RewardData>[count];
        var stacks = new Offset<Stackable>[count];
        for (int i = 0; i < count; i++)
        {
            data[i] = RewardData.CreateRewardData(builder, 1, (uint)(i + 1), (uint)(100 * i + 5));
            stacks[i] = Stackable.CreateStackable(builder, (uint)(i + 1), 1_000_000L * i);
        }
        var pets = new[] { Pet.CreatePet(builder, 901, 5003, 0, 2, 150) };
        var buffs = new[] { BuffState.CreateBuffState(builder, 3, 1_800_000) };
        // The vectors are written while the arguments are evaluated, before the table opens. A
        // default offset is zero, which the builder leaves out, so those two fields read back as
        // absent.
        return RewardResult.CreateRewardResult(builder,
            RewardResult.CreateRewardsVector(builder, data),
            RewardResult.CreateUpdatedStackablesVector(builder, stacks),
            default,
            RewardResult.CreateUpdatedPetsVector(builder, pets),
            default,
            RewardResult.CreateUpdatedBuffsVector(builder, buffs));
    }

    private static Offset<PlayerInfo> FullPlayerInfo(FlatBufferBuilder builder)
    {
        var accountId = builder.CreateString("QWER_1234");
        // Each of the six characters takes three bytes in UTF-8, so this name fills 18 bytes.
        var nickName = builder.CreateString("스테이지장인");
        var endMarker = builder.CreateString("end");
        var character = Character.CreateCharacter(builder, 215, 3, 1, 0, 2004, 1, 5);
        // The long factor matters: from the 18th entry the product exceeds an int, and the 40th is
        // 4,938,271,560.
        var invenStack = PlayerInfo.CreateInvenStackVector(builder, Many(40, i => Stackable.CreateStackable(builder, (uint)(i + 1), 123_456_789L * (i + 1))));
        var invenEquip = PlayerInfo.CreateInvenEquipVector(builder, Many(35, i => Equipment.CreateEquipment(builder, (uint)(1000 + i), (uint)(i % 10), 1)));
        // CreateString does not share equal texts, so each gear carries its own copy. The first
        // six entries get 1 as the last value, the other fourteen 0.
        var gearList = PlayerInfo.CreateGearListVector(builder, Many(20, i => Gear.CreateGear(builder, (uint)(500 + i), (uint)(10 + i), (uint)(i % 7), builder.CreateString("3:150,7:-20"), (byte)(i < 6 ? 1 : 0))));
        var skillList = PlayerInfo.CreateSkillListVector(builder, Many(30, i => Skill.CreateSkill(builder, (uint)(100 + i), (uint)(i * 3))));
        var artifactList = PlayerInfo.CreateArtifactListVector(builder, Many(10, i => Artifact.CreateArtifact(builder, (uint)(i + 1), 2)));
        // The first number is unique, 1 to 60, while the second wraps after 50, so the last ten
        // entries repeat 1 to 10.
        var apcList = PlayerInfo.CreateApcListVector(builder, Many(60, i => Apc.CreateApc(builder, (uint)(i + 1), (uint)(i % 50 + 1), 0, (uint)(i % 4), 11, 22, 33, 0, 1, 0, 0)));
        var apcFormation = PlayerInfo.CreateApcFormationListVector(builder, Many(5, i => ApcFormation.CreateApcFormation(builder, (uint)(i + 1))));
        var costumeList = PlayerInfo.CreateCostumeListVector(builder, Many(10, i => Costume.CreateCostume(builder, (uint)(i + 1), 1)));
        var questLevels = PlayerInfo.CreateQuestLevelsVector(builder, Many(10, i => Quest.CreateQuest(builder, (uint)(i + 1), i, i * 0.5f)));
        var missionState = MissionState.CreateMissionState(builder, 3, 14, 2, 1);
        var missionList = PlayerInfo.CreateMissionListVector(builder, Many(50, i => Mission.CreateMission(builder, (uint)(10_000 + i), builder.CreateString("0"), (byte)(i % 2), (uint)(i * 7))));
        var attendance = AttendanceState.CreateAttendanceState(builder, 1, 5, 1, 0);
        var shopStates = PlayerInfo.CreateShopProductStateListVector(builder, Many(20, i => ShopProductState.CreateShopProductState(builder, (byte)(i + 1), 1, 1_700_000_000)));
        var purchases = PlayerInfo.CreatePurchaseListVector(builder, Many(20, i => PurchaseState.CreatePurchaseState(builder, (uint)(i + 1), 1_700_000_000, 2)));
        var chapter = ChapterClearRewardState.CreateChapterClearRewardState(builder, 1, 15);
        var passes = PlayerInfo.CreateCashshopPassListVector(builder, Many(3, i => CashShopPassState.CreateCashShopPassState(builder, (uint)(i + 1), i, -i)));
        var pets = PlayerInfo.CreatePetListVector(builder, Many(30, i => Pet.CreatePet(builder, (uint)(900 + i), (uint)(5000 + i), 0, (ushort)(i % 5), (uint)(i * 10))));
        var mysteryPets = PlayerInfo.CreateMysteryPetListVector(builder, Many(3, i => MysteryPet.CreateMysteryPet(builder, (uint)(70 + i), builder.CreateString("slime"), 10, (uint)i, 1_700_000_000, 1_700_086_400)));
        var dungeons = PlayerInfo.CreateDungeonListVector(builder, Many(5, i => Dungeon.CreateDungeon(builder, (uint)(i + 1), 12, 1_700_000_000, 1_700_604_800, 2)));
        var threads = PlayerInfo.CreateTimeRewardThreadListVector(builder, Many(2, i => TimeRewardThread.CreateTimeRewardThread(builder, (uint)(i + 1), 3_600, 86_400)));
        // These are 900 to 904, the first numbers of the first five entries in the pet list above;
        // keep both ranges in step.
        var petFormation = PlayerInfo.CreatePetFormationListVector(builder, Many(5, i => PetFormation.CreatePetFormation(builder, (uint)(900 + i))));
        // Arguments are positional and vector offsets do not carry their element type, so two
        // swapped vectors would still compile.
        return PlayerInfo.CreatePlayerInfo(builder, 4_242, accountId, 1_999, nickName, 2, 1_700_000_123, 987_654, 1_699_900_000,
            152, 160, 150, character, invenStack, invenEquip, gearList, 12, 3, 1012, 0, 0, skillList, artifactList, apcList,
            apcFormation, costumeList, questLevels, missionState, missionList, attendance, shopStates, purchases, chapter, passes,
            pets, mysteryPets, dungeons, endMarker, 1_700_000_000, threads, petFormation);
    }

    /// <summary>
    /// Calls create at once for 0 to count - 1, in order, so every element is already in the
    /// builder before the caller starts the vector that points to them.
    /// </summary>
    private static Offset<T>[] Many<T>(int count, Func<int, Offset<T>> create) where T : struct
    {
        var items = new Offset<T>[count];
        for (int i = 0; i < count; i++)
        {
            items[i] = create(i);
        }
        return items;
    }
}
