/*
 * Folds a player record into one number, so that a caller can force its fields to be read and has
 * a result that depends on them. Sum starts with the record's own values, then takes the optional
 * character and mission state and walks each list in turn. It keeps no state and changes nothing
 * in the record. Addition ignores order and can cancel out, so equal sums do not prove equal
 * records.
 */
using FENX.Network;

namespace Tavo.Bench.Protocol;

/// <summary>Reads every field of a player record that the player model takes from a login answer, folded into a sum.</summary>
public static class PlayerRecordReader
{
    /// <summary>
    /// A field that is not added here is not read, so a new field needs its own term to be covered.
    /// </summary>
    public static long Sum(PlayerInfo player)
    {
        // The cast turns CurrentTime into a long, so the additions from there on are done in 64
        // bits. Strings count by length only, and a null one adds 0: a three-letter nickname adds
        // 3 whatever its letters.
        long sum = player.AccountInfoId + player.LastSeqNo + player.NicknameChangeCount + (long)player.CurrentTime
            + player.TotalPlayTime + player.CurrentStage + player.MaxStage + player.LastSpecialRewardStageIndex
            + player.GearGachaLevel + player.GearGachaStep + player.TimeRewardLastAccumUpdateTime
            + (player.AccountId?.Length ?? 0) + (player.NickName?.Length ?? 0);
        // A record without a character skips this block and adds nothing for it.
        if (player.Character is { } character)
        {
            sum += character.Lv + character.ClassIndex;
        }
        // The length is read once into count, and an empty list runs no pass. Stacks with I = 3, C
        // = 10 and I = 5, C = 2 add 13 + 7 = 20. The later lists follow the same pattern.
        for (int i = 0, count = player.InvenStackLength; i < count; i++)
        {
            var stack = player.InvenStack(i)!.Value;
            sum += stack.I + stack.C;
        }
        for (int i = 0, count = player.GearListLength; i < count; i++)
        {
            // The index stays below count, so an entry is expected here; Value would throw on a
            // null one.
            var gear = player.GearList(i)!.Value;
            // Values counts by its length, and a null one adds 0.
            sum += gear.GearUid + gear.GearIndex + gear.GearLevel + gear.IsUse + (gear.Values?.Length ?? 0);
        }
        for (int i = 0, count = player.SkillListLength; i < count; i++)
        {
            var skill = player.SkillList(i)!.Value;
            sum += skill.I + skill.L;
        }
        for (int i = 0, count = player.ApcListLength; i < count; i++)
        {
            var apc = player.ApcList(i)!.Value;
            sum += apc.I + apc.L + apc.C + apc.Option01 + apc.Option02 + apc.Option03;
        }
        for (int i = 0, count = player.ApcFormationListLength; i < count; i++)
        {
            sum += player.ApcFormationList(i)!.Value.Ai;
        }
        if (player.MissionState is { } missions)
        {
            sum += missions.Sr1 + missions.Sr2 + missions.Sr3 + missions.Ac;
        }
        for (int i = 0, count = player.MissionListLength; i < count; i++)
        {
            var mission = player.MissionList(i)!.Value;
            sum += mission.I + mission.C + mission.Progress;
        }
        for (int i = 0, count = player.ShopProductStateListLength; i < count; i++)
        {
            var state = player.ShopProductStateList(i)!.Value;
            sum += state.ProductIndex + state.PurchaseCount + state.LastPurchaseTime;
        }
        for (int i = 0, count = player.PurchaseListLength; i < count; i++)
        {
            var purchase = player.PurchaseList(i)!.Value;
            sum += purchase.Index + purchase.LastTime + purchase.Count;
        }
        for (int i = 0, count = player.PetListLength; i < count; i++)
        {
            var pet = player.PetList(i)!.Value;
            sum += pet.Uid + pet.Index + pet.Quality + pet.SkillValue;
        }
        for (int i = 0, count = player.MysteryPetListLength; i < count; i++)
        {
            var pet = player.MysteryPetList(i)!.Value;
            // PetCategory adds only its length, as the names at the top do.
            sum += pet.Uid + pet.PetLevel + pet.TryCount + pet.StartTime + pet.EndTime + (pet.PetCategory?.Length ?? 0);
        }
        for (int i = 0, count = player.DungeonListLength; i < count; i++)
        {
            var dungeon = player.DungeonList(i)!.Value;
            sum += dungeon.DungeonIndex + dungeon.SchLoopNo + dungeon.SchStartTime + dungeon.SchEndTime + dungeon.SchClearCount;
        }
        for (int i = 0, count = player.TimeRewardThreadListLength; i < count; i++)
        {
            var thread = player.TimeRewardThreadList(i)!.Value;
            sum += thread.Index + thread.AccumSeconds + thread.TotalAccumSeconds;
        }
        for (int i = 0, count = player.PetFormationListLength; i < count; i++)
        {
            sum += player.PetFormationList(i)!.Value.Ai;
        }
        return sum;
    }
}
