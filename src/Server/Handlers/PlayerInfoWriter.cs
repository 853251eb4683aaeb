using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;
using Tavo.Server.Shop;

namespace Tavo.Server.Handlers;

/// <summary>
/// Writes the whole account as the login answer carries it. Every list the client reads is
/// present, empty where the player holds nothing of its kind, and both formations have one
/// entry per slot.
/// </summary>
internal static class PlayerInfoWriter
{
    public static Offset<PlayerInfo> Write(FlatBufferBuilder builder, GameRules rules, PlayerState player, string accountId, uint now)
    {
        var accountIdText = builder.CreateString(accountId);
        var nickName = builder.CreateString(player.NickName);
        var character = Character.CreateCharacter(builder, lv: player.Level, classIndex: player.ClassIndex);
        uint[] held = [.. player.Inventory.Counts.Where(pair => pair.Value != 0).Select(pair => pair.Key).Order()];
        var inventory = Stackables.Totals(builder, player.Inventory, held);
        var holdings = player.Holdings;
        var skills = PlayerInfo.CreateSkillListVector(builder, HoldingsWriter.Skills(builder, rules, holdings));
        var apcs = PlayerInfo.CreateApcListVector(builder, [.. holdings.Companions.Select(c => HoldingsWriter.Companion(builder, c))]);
        var apcFormation = PlayerInfo.CreateApcFormationListVector(builder, HoldingsWriter.ApcFormation(builder, rules, holdings));
        var pets = PlayerInfo.CreatePetListVector(builder, [.. holdings.Pets.Select(p => HoldingsWriter.Pet(builder, p))]);
        var petFormation = PlayerInfo.CreatePetFormationListVector(builder, HoldingsWriter.PetFormation(builder, rules, holdings));
        var gears = PlayerInfo.CreateGearListVector(builder, [.. holdings.Gears.Select(g => HoldingsWriter.Gear(builder, g))]);
        var swords = PlayerInfo.CreateInvenEquipVector(builder, [.. holdings.Swords.Select(s => HoldingsWriter.Sword(builder, s))]);

        return PlayerInfo.CreatePlayerInfo(builder,
            accountInfoId: player.AccountInfoId,
            accountIdOffset: accountIdText,
            lastSeqNo: player.LastSeqNo,
            nickNameOffset: nickName,
            nicknameChangeCount: holdings.NicknameChangeCount,
            currentTime: now,
            currentStage: player.CurrentStage,
            maxStage: player.MaxStage,
            characterOffset: character,
            invenStackOffset: inventory,
            invenEquipOffset: swords,
            gearListOffset: gears,
            gearGachaLevel: holdings.GearGachaLevel,
            gearGachaStep: holdings.GearGachaStep,
            equipSwordIndex: holdings.EquippedSword,
            skillListOffset: skills,
            artifactListOffset: PlayerInfo.CreateArtifactListVector(builder, []),
            apcListOffset: apcs,
            apcFormationListOffset: apcFormation,
            costumeListOffset: PlayerInfo.CreateCostumeListVector(builder, []),
            questLevelsOffset: PlayerInfo.CreateQuestLevelsVector(builder, []),
            missionStateOffset: MissionState.CreateMissionState(builder),
            missionListOffset: PlayerInfo.CreateMissionListVector(builder, player.Mission.Mission == 0 ? [] : [MissionWire.Current(builder, rules.Missions, player)]),
            shopProductStateListOffset: PlayerInfo.CreateShopProductStateListVector(builder,
                ShopWire.States(builder, new ShopRules(rules), player.Shop, (uint)Math.Min(now, uint.MaxValue))),
            purchaseListOffset: PlayerInfo.CreatePurchaseListVector(builder, []),
            cashshopPassListOffset: PlayerInfo.CreateCashshopPassListVector(builder, []),
            petListOffset: pets,
            mysteryPetListOffset: DungeonWire.MysteryPets(builder, rules.MysteryPets, player.Dungeons, now),
            dungeonListOffset: DungeonWire.Schedules(builder, rules.DpsDungeons, player.Dungeons, now),
            timeRewardLastAccumUpdateTime: player.Idle.LastAccumUpdateTime,
            timeRewardThreadListOffset: IdleWire.Threads(builder, rules.Idle, player.Idle),
            petFormationListOffset: petFormation);
    }
}
