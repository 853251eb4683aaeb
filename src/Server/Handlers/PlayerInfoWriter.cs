/*
 * Builds the PlayerInfo table in two forms, complete for the account's owner and reduced for other
 * players. Write and WritePublic both begin with Shown.Write, which puts the common children into
 * the builder and returns their offsets, so the two forms encode those parts alike. FlatBuffers
 * cannot nest objects under construction, so strings, vectors and child tables must be finished
 * before CreatePlayerInfo starts the parent. The offsets belong to the builder passed in and are
 * void once it is cleared.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Server.Accounts;
using Tavo.Server.Shop;

namespace Tavo.Server.Handlers;

/// <summary>
/// Writes the whole account as the login answer carries it, or another player's public record.
/// Every list the client reads is present, empty where the player holds nothing of its kind (or
/// where the record does not show it), and both formations have one entry per slot.
/// </summary>
internal static class PlayerInfoWriter
{
    /// <summary>
    /// LoginAsync calls this after its commit, with the committed state and the same now it used
    /// for idle accrual and buff expiry. The returned offset goes straight into LoginAns; clearing
    /// the builder in between would void it, so LoginAsync makes its notifications first.
    /// </summary>
    public static Offset<PlayerInfo> Write(FlatBufferBuilder builder, GameRules rules, PlayerState player, string accountId, uint now)
    {
        var accountIdText = builder.CreateString(accountId);
        var shown = Shown.Write(builder, rules, player);
        // Stacks counted down to zero are left out, and the rest are sorted by item index so that
        // the order does not depend on how Counts enumerates. Counts of 7→3, 2→0 and 5→1 give [5,
        // 7].
        uint[] held = [.. player.Inventory.Counts.Where(pair => pair.Value != 0).Select(pair => pair.Key).Order()];
        var inventory = Stackables.Totals(builder, player.Inventory, held);
        var holdings = player.Holdings;

        // Children created inside the argument list are still finished in time, because C#
        // evaluates the arguments before the call that starts the table. A mission number of 0
        // gives an empty mission list; LoginAsync replaces 0 with the first mission unless the
        // state is already marked Rewarded.
        return PlayerInfo.CreatePlayerInfo(builder,
            accountInfoId: player.AccountInfoId,
            accountIdOffset: accountIdText,
            lastSeqNo: player.LastSeqNo,
            nickNameOffset: shown.NickName,
            nicknameChangeCount: holdings.NicknameChangeCount,
            currentTime: now,
            currentStage: player.CurrentStage,
            maxStage: player.MaxStage,
            characterOffset: shown.Character,
            invenStackOffset: inventory,
            invenEquipOffset: shown.Swords,
            gearListOffset: shown.Gears,
            gearGachaLevel: holdings.GearGachaLevel,
            gearGachaStep: holdings.GearGachaStep,
            equipSwordIndex: holdings.EquippedSword,
            skillListOffset: shown.Skills,
            artifactListOffset: PlayerInfo.CreateArtifactListVector(builder, []),
            apcListOffset: shown.Apcs,
            apcFormationListOffset: shown.ApcFormation,
            costumeListOffset: PlayerInfo.CreateCostumeListVector(builder, []),
            questLevelsOffset: PlayerInfo.CreateQuestLevelsVector(builder, []),
            missionStateOffset: MissionState.CreateMissionState(builder),
            missionListOffset: PlayerInfo.CreateMissionListVector(builder, player.Mission.Mission == 0 ? [] : [MissionWire.Current(builder, rules.Missions, player)]),
            shopProductStateListOffset: ShopWire.States(builder, new ShopRules(rules), player.Shop, (uint)Math.Min(now, uint.MaxValue)),
            purchaseListOffset: PlayerInfo.CreatePurchaseListVector(builder, []),
            cashshopPassListOffset: PlayerInfo.CreateCashshopPassListVector(builder, []),
            petListOffset: shown.Pets,
            mysteryPetListOffset: DungeonWire.MysteryPets(builder, rules.MysteryPets, player.Dungeons, now),
            dungeonListOffset: DungeonWire.Schedules(builder, rules.DpsDungeons, player.Dungeons, now),
            timeRewardLastAccumUpdateTime: player.Idle.LastAccumUpdateTime,
            timeRewardThreadListOffset: IdleWire.Threads(builder, rules.Idle, player.Idle),
            petFormationListOffset: shown.PetFormation);
    }

    /// <summary>
    /// What another player's profile shows: nickname, level and class, skill levels, gear and
    /// swords, companions and pets with their formations. The account id, the sequence number and
    /// the rest of the account (stacks, stages, missions, shop, mail, dungeons, idle time) stay
    /// empty: the record tells nothing that only its owner may know.
    /// </summary>
    public static Offset<PlayerInfo> WritePublic(FlatBufferBuilder builder, GameRules rules, PlayerState player)
    {
        var shown = Shown.Write(builder, rules, player);
        // Arguments left out keep their defaults. For a list that would mean an absent field, so
        // the withheld lists are passed as explicit empty vectors; a new list field needs the same
        // here. The numeric AccountInfoId is sent, while the text id used to sign in is not.
        return PlayerInfo.CreatePlayerInfo(builder,
            accountInfoId: player.AccountInfoId,
            nickNameOffset: shown.NickName,
            characterOffset: shown.Character,
            invenStackOffset: PlayerInfo.CreateInvenStackVector(builder, []),
            invenEquipOffset: shown.Swords,
            gearListOffset: shown.Gears,
            equipSwordIndex: player.Holdings.EquippedSword,
            skillListOffset: shown.Skills,
            artifactListOffset: PlayerInfo.CreateArtifactListVector(builder, []),
            apcListOffset: shown.Apcs,
            apcFormationListOffset: shown.ApcFormation,
            costumeListOffset: PlayerInfo.CreateCostumeListVector(builder, []),
            questLevelsOffset: PlayerInfo.CreateQuestLevelsVector(builder, []),
            missionListOffset: PlayerInfo.CreateMissionListVector(builder, []),
            shopProductStateListOffset: PlayerInfo.CreateShopProductStateListVector(builder, []),
            purchaseListOffset: PlayerInfo.CreatePurchaseListVector(builder, []),
            cashshopPassListOffset: PlayerInfo.CreateCashshopPassListVector(builder, []),
            petListOffset: shown.Pets,
            mysteryPetListOffset: PlayerInfo.CreateMysteryPetListVector(builder, []),
            dungeonListOffset: PlayerInfo.CreateDungeonListVector(builder, []),
            timeRewardThreadListOffset: PlayerInfo.CreateTimeRewardThreadListVector(builder, []),
            petFormationListOffset: shown.PetFormation);
    }

    /// <summary>The parts of a record that both the owner's and the public record carry.</summary>
    private readonly record struct Shown(
        StringOffset NickName, Offset<Character> Character, VectorOffset Skills, VectorOffset Apcs, VectorOffset ApcFormation,
        VectorOffset Pets, VectorOffset PetFormation, VectorOffset Gears, VectorOffset Swords)
    {
        public static Shown Write(FlatBufferBuilder builder, GameRules rules, PlayerState player)
        {
            var holdings = player.Holdings;
            // These arguments are positional and the last seven share the type VectorOffset, so
            // their order must match the record's: swapping Gears and Swords would compile and
            // send each under the other's field. Each collection writes its elements before its
            // vector is started. Character needs its full name because the record's own property
            // of that name hides the type here.
            return new Shown(
                builder.CreateString(player.NickName),
                FENX.Network.Character.CreateCharacter(builder, lv: player.Level, classIndex: player.ClassIndex),
                PlayerInfo.CreateSkillListVector(builder, HoldingsWriter.Skills(builder, rules, holdings)),
                PlayerInfo.CreateApcListVector(builder, [.. holdings.Companions.Select(c => HoldingsWriter.Companion(builder, c))]),
                PlayerInfo.CreateApcFormationListVector(builder, HoldingsWriter.ApcFormation(builder, rules, holdings)),
                PlayerInfo.CreatePetListVector(builder, [.. holdings.Pets.Select(p => HoldingsWriter.Pet(builder, p))]),
                PlayerInfo.CreatePetFormationListVector(builder, HoldingsWriter.PetFormation(builder, rules, holdings)),
                PlayerInfo.CreateGearListVector(builder, [.. holdings.Gears.Select(g => HoldingsWriter.Gear(builder, g))]),
                PlayerInfo.CreateInvenEquipVector(builder, [.. holdings.Swords.Select(s => HoldingsWriter.Sword(builder, s))]));
        }
    }
}
