using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;
using Tavo.Server.Shop;

namespace Tavo.Server.Handlers;

/// <summary>
/// Writes the whole account as the login answer carries it. Every list the client reads is
/// present, empty where the player holds nothing of its kind, and both formations have one
/// empty entry per slot.
/// </summary>
internal static class PlayerInfoWriter
{
    public static Offset<PlayerInfo> Write(FlatBufferBuilder builder, GameRules rules, PlayerState player, string accountId, ulong now)
    {
        var accountIdText = builder.CreateString(accountId);
        var nickName = builder.CreateString(player.NickName);
        var character = Character.CreateCharacter(builder, lv: player.Level, classIndex: player.ClassIndex);
        uint[] held = [.. player.Inventory.Counts.Where(pair => pair.Value != 0).Select(pair => pair.Key).Order()];
        var inventory = Stackables.Totals(builder, player.Inventory, held);
        var skills = PlayerInfo.CreateSkillListVector(builder,
            rules.Skills.getRowList().Select(row => Skill.CreateSkill(builder, row.skillIndex_, 0)).ToArray());
        var apcFormation = PlayerInfo.CreateApcFormationListVector(builder,
            Enumerable.Range(0, rules.FormationSlots).Select(_ => ApcFormation.CreateApcFormation(builder)).ToArray());
        var petFormation = PlayerInfo.CreatePetFormationListVector(builder,
            Enumerable.Range(0, rules.FormationSlots).Select(_ => PetFormation.CreatePetFormation(builder)).ToArray());

        return PlayerInfo.CreatePlayerInfo(builder,
            accountInfoId: player.AccountInfoId,
            accountIdOffset: accountIdText,
            lastSeqNo: player.LastSeqNo,
            nickNameOffset: nickName,
            currentTime: now,
            currentStage: player.CurrentStage,
            maxStage: player.MaxStage,
            characterOffset: character,
            invenStackOffset: inventory,
            invenEquipOffset: PlayerInfo.CreateInvenEquipVector(builder, []),
            gearListOffset: PlayerInfo.CreateGearListVector(builder, []),
            skillListOffset: skills,
            artifactListOffset: PlayerInfo.CreateArtifactListVector(builder, []),
            apcListOffset: PlayerInfo.CreateApcListVector(builder, []),
            apcFormationListOffset: apcFormation,
            costumeListOffset: PlayerInfo.CreateCostumeListVector(builder, []),
            questLevelsOffset: PlayerInfo.CreateQuestLevelsVector(builder, []),
            missionListOffset: PlayerInfo.CreateMissionListVector(builder, []),
            shopProductStateListOffset: PlayerInfo.CreateShopProductStateListVector(builder,
                ShopWire.States(builder, new ShopRules(rules), player.Shop, (uint)Math.Min(now, uint.MaxValue))),
            purchaseListOffset: PlayerInfo.CreatePurchaseListVector(builder, []),
            cashshopPassListOffset: PlayerInfo.CreateCashshopPassListVector(builder, []),
            petListOffset: PlayerInfo.CreatePetListVector(builder, []),
            mysteryPetListOffset: PlayerInfo.CreateMysteryPetListVector(builder, []),
            dungeonListOffset: PlayerInfo.CreateDungeonListVector(builder, []),
            timeRewardThreadListOffset: PlayerInfo.CreateTimeRewardThreadListVector(builder, []),
            petFormationListOffset: petFormation);
    }
}
