/*
 * Sends boundary values in the count and index fields of spending requests and checks that each is
 * either refused with no stored change or served without a sword losing a level. Requests supplies
 * the rows, and the one test method runs a row against an account filled by Rich. It snapshots the
 * stored state through StoredAsync and the sword levels through Swords before the request, then
 * reopens the rig and compares again. The order matters: a snapshot taken after the request would
 * already hold the damage it is meant to reveal.
 */
using FENX.Network;
using Google.FlatBuffers;
using Microsoft.Extensions.Time.Testing;
using Tavo.Shared.Data;
using Tavo.Server.Accounts;
using Tavo.Server.Rules;
using Tavo.Server.Storage;

namespace Tavo.Server.Tests;

/// <summary>
/// Every request that spends, sent with the largest and the smallest value of each of its count
/// and index fields by a player who holds plenty of everything: none may wrap a sum into a
/// smaller one, and a refusal leaves the account as it was, down to the last byte of its login.
/// </summary>
public sealed class ExtremeAmountTests : IDisposable
{
    private const string AccountId = "EXTREME_0001";
    /// <summary>
    /// The sword index that valid rows aim at. Rich gives it a known level of 3, which the wrap
    /// arithmetic in the enhance rows depends on.
    /// </summary>
    private const uint Sword = SwordRules.FirstSword;
    private const uint Companion = 101;
    /// <summary>
    /// Pet and gear uids come from one number range, so the two must differ, and LastUid in Rich
    /// has to be the higher of them.
    /// </summary>
    private const uint PetUid = 1;
    private const uint GearUid = 2;

    /// <summary>
    /// The clock stands still and the random seed is fixed, so neither time passing nor a different
    /// draw can change the outcome between runs.
    /// </summary>
    private readonly FakeTimeProvider clock_ = new(new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero));
    private readonly ProcessorRig rig_;

    public ExtremeAmountTests() => rig_ = ProcessorRig.Game(clock_, new SeededRandom(47));

    public void Dispose() => rig_.Dispose();

    /// <summary>
    /// Each row carries a delegate that builds the request table in the builder it is given and
    /// returns the table's offset; the last value picks the branch the test checks. The enhance
    /// rows are chosen to wrap 32 bits from level 3: 3 + 4294967295 would become 2, and 3 +
    /// 4294967293 would become exactly 0, so a check made on the wrapped sum would see a small,
    /// affordable target. Rows with false are requests that get a normal answer in spite of the
    /// extreme value.
    /// </summary>
    public static TheoryData<string, UReq, Func<FlatBufferBuilder, int>, bool> Requests() => new()
    {
        // case, request, its table, refused
        { "enhance by the most levels", UReq.EquipmentEnhanceReq, b => EquipmentEnhanceReq.CreateEquipmentEnhanceReq(b, Sword, uint.MaxValue).Value, true },
        { "enhance by one level short of the circle", UReq.EquipmentEnhanceReq, b => EquipmentEnhanceReq.CreateEquipmentEnhanceReq(b, Sword, uint.MaxValue - 2).Value, true },
        { "enhance of the last sword index", UReq.EquipmentEnhanceReq, b => EquipmentEnhanceReq.CreateEquipmentEnhanceReq(b, uint.MaxValue, 1).Value, true },
        { "enhance of sword 0", UReq.EquipmentEnhanceReq, b => EquipmentEnhanceReq.CreateEquipmentEnhanceReq(b, 0, 1).Value, true },
        { "enhance by no level is one level", UReq.EquipmentEnhanceReq, b => EquipmentEnhanceReq.CreateEquipmentEnhanceReq(b, Sword, 0).Value, false },
        { "merge of the most copies", UReq.EquipmentMergeReq, b => EquipmentMergeReq.CreateEquipmentMergeReq(b, Sword, byte.MaxValue).Value, true },
        { "merge of no copy", UReq.EquipmentMergeReq, b => EquipmentMergeReq.CreateEquipmentMergeReq(b, Sword, 0).Value, true },
        { "merge of the last sword index", UReq.EquipmentMergeReq, b => EquipmentMergeReq.CreateEquipmentMergeReq(b, uint.MaxValue, 1).Value, true },
        { "character by the most levels", UReq.CharacterLevelUpReq, b => CharacterLevelUpReq.CreateCharacterLevelUpReq(b, uint.MaxValue).Value, true },
        { "character by no level", UReq.CharacterLevelUpReq, b => CharacterLevelUpReq.CreateCharacterLevelUpReq(b, 0).Value, true },
        { "skill by the most levels", UReq.CharacterSkillLevelUpReq, b => CharacterSkillLevelUpReq.CreateCharacterSkillLevelUpReq(b, 100, uint.MaxValue).Value, true },
        { "skill by no level", UReq.CharacterSkillLevelUpReq, b => CharacterSkillLevelUpReq.CreateCharacterSkillLevelUpReq(b, 100, 0).Value, true },
        { "skill of the last index", UReq.CharacterSkillLevelUpReq, b => CharacterSkillLevelUpReq.CreateCharacterSkillLevelUpReq(b, uint.MaxValue, 1).Value, true },
        { "promotion to the last class index", UReq.CharacterPromoteReq, b => CharacterPromoteReq.CreateCharacterPromoteReq(b, uint.MaxValue).Value, true },
        { "companion level of the last index", UReq.ApcLevelUpReq, b => ApcLevelUpReq.CreateApcLevelUpReq(b, uint.MaxValue).Value, true },
        { "companion level of index 0", UReq.ApcLevelUpReq, b => ApcLevelUpReq.CreateApcLevelUpReq(b, 0).Value, true },
        { "summon of the last row", UReq.ApcGachaReq, b => ApcGachaReq.CreateApcGachaReq(b, uint.MaxValue).Value, true },
        { "summon of row 0", UReq.ApcGachaReq, b => ApcGachaReq.CreateApcGachaReq(b, 0).Value, true },
        { "the most prints, paid in full", UReq.GearGachaReq, b => GearGachaReq.CreateGearGachaReq(b, byte.MaxValue).Value, false },
        { "no print", UReq.GearGachaReq, b => GearGachaReq.CreateGearGachaReq(b, 0).Value, true },
        { "sale of the last uid", UReq.GearSellReq, b => GearSellReq.CreateGearSellReq(b, uint.MaxValue).Value, true },
        { "sale of uid 0", UReq.GearSellReq, b => GearSellReq.CreateGearSellReq(b, 0).Value, true },
        { "reroll of the last pet uid", UReq.PetOptionChangeReq, b => PetOptionChangeReq.CreatePetOptionChangeReq(b, uint.MaxValue).Value, true },
        { "capture with the last item index", UReq.PetCaptureReq, b => PetCaptureReq.CreatePetCaptureReq(b, uint.MaxValue).Value, true },
        { "the most package openings", UReq.PackageRandomUseReq, b => PackageRandomUseReq.CreatePackageRandomUseReq(b, uint.MaxValue, byte.MaxValue).Value, true },
        { "no package opening", UReq.PackageRandomUseReq, b => PackageRandomUseReq.CreatePackageRandomUseReq(b, uint.MaxValue, 0).Value, true },
        { "item shop: the most of the last product", UReq.ShopPurchaseReq, b => ShopPurchaseReq.CreateShopPurchaseReq(b, productIdx: ushort.MaxValue, purchaseCount: ushort.MaxValue).Value, true },
        { "item shop: none of product 0", UReq.ShopPurchaseReq, b => ShopPurchaseReq.CreateShopPurchaseReq(b, productIdx: 0, purchaseCount: 0).Value, true },
        { "shop: the last product", UReq.ShopProductBuyReq, b => ShopProductBuyReq.CreateShopProductBuyReq(b, uint.MaxValue, uint.MaxValue).Value, true },
        { "shop: product 0", UReq.ShopProductBuyReq, b => ShopProductBuyReq.CreateShopProductBuyReq(b, 0, 0).Value, true },
        { "nickname paid with the last item index", UReq.NicknameChangeReq, b => NicknameChangeReq.CreateNicknameChangeReq(b, b.CreateString("Extreme"), uint.MaxValue).Value, false },
        { "trial of the last index", UReq.DpsDungeonEnterReq, b => DpsDungeonEnterReq.CreateDpsDungeonEnterReq(b, uint.MaxValue).Value, true },
        { "trial of index 0", UReq.DpsDungeonEnterReq, b => DpsDungeonEnterReq.CreateDpsDungeonEnterReq(b, 0).Value, true },
        { "capsule at the last mystery pet uid", UReq.CaptureDungeonTryCaptureReq,
            b => CaptureDungeonTryCaptureReq.CreateCaptureDungeonTryCaptureReq(b, uint.MaxValue, uint.MaxValue, uint.MaxValue, uint.MaxValue).Value, true },
        { "idle reward of the last kind", UReq.TimeRewardTakeRewardReq, b => TimeRewardTakeRewardReq.CreateTimeRewardTakeRewardReq(b, uint.MaxValue).Value, true },
        { "mails of the last and the first index", UReq.MailItemGetMultiReq,
            b => MailItemGetMultiReq.CreateMailItemGetMultiReq(b, MailItemGetMultiReq.CreateMailIdxListVector(b, [ulong.MaxValue, 0])).Value, false },
        { "mission of the last index", UReq.MissionCompleteReq,
            b => MissionCompleteReq.CreateMissionCompleteReq(b, MissionCompleteReq.CreateMissionIdxListVector(b, [uint.MaxValue])).Value, true },
    };

    /// <summary>
    /// A refused row is judged by the error code and the stored state, a served row by its answer's
    /// tag and the sword levels. A new row needs the right refused flag, because the two branches
    /// share no assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public async Task AnExtremeAmountIsRefusedWithoutAChangeOrServedWithoutWrapping(string caseName, UReq tag, Func<FlatBufferBuilder, int> table, bool refused)
    {
        // The name just labels the row in the test report; the discard counts as a use of the
        // parameter.
        _ = caseName;
        await rig_.CreateAccountAsync(AccountId, Rich);
        var (account, _) = await rig_.SignInAsync(AccountId);
        // Taken after sign-in, so anything sign-in itself stores is not mistaken for an effect of
        // the request.
        var before = await StoredAsync();
        // This login comes after the stored snapshot, so the refused rows also depend on a login
        // leaving the stored fields unchanged.
        var swordBefore = Swords(await rig_.LoginAsync(AccountId));

        // Processing can give several messages; the last one is judged here.
        var answer = ProcessorRig.Read((await rig_.ProcessAsync(account, tag, 1, table))[^1]);

        // Reopening comes before the second reading, so the comparison sees what survived in the
        // store and not what a live session still holds.
        rig_.Reopen();
        if (refused)
        {
            // 431 is the code for an invalid request parameter. Another error code fails the row
            // even if the account is untouched.
            Assert.Equal(431u, answer.Error().ErrorCode);
            Assert.Equal(before, await StoredAsync());
        }
        else
        {
            Assert.NotEqual(UAns.ServerErrorNoti, answer.Tag);
            // Served, nothing held went down for it but what it paid: no sword lost a level.
            var after = Swords(await rig_.LoginAsync(AccountId));
            // The comparison allows a rise, since an enhance that is served may lift the sword
            // above 3, while a wrapped level would show as a drop. A sword missing from the second
            // login makes the lookup throw, which fails the test too.
            Assert.All(swordBefore, held => Assert.True(after[held.Key] >= held.Value, $"sword {held.Key} went from level {held.Value} to {after[held.Key]}"));
        }
    }

    /// <summary>Plenty of every stackable the requests spend, many copies of the first sword at level 3, a companion, a pet and a gear piece.</summary>
    private static void Rich(PlayerState player)
    {
        foreach (var item in (STACKABLE[])Enum.GetValues(typeof(STACKABLE)))
        {
            // Skips value 0 and values from 100,000 up. The amount, 10^12, is over 200 times the
            // largest 32-bit count, so a cost that is refused is unlikely to be refused for want
            // of stock.
            if ((uint)item is > 0 and < 100_000)
                player.Inventory.Set((uint)item, 1_000_000_000_000);
        }
        var holdings = player.Holdings;
        // Any sword of this index goes first, so that the list ends up with one entry for it, at
        // the level set below.
        holdings.Swords.RemoveAll(sword => sword.EquipmentIndex == Sword);
        holdings.Swords.Add(new OwnedSword(Sword, 3, 1_000));
        holdings.EquippedSword = Sword;
        holdings.Companions.Add(new OwnedCompanion(Companion, 1, 1_000));
        holdings.Pets.Add(new OwnedPet(PetUid, 1, 1, 0));
        holdings.Gears.Add(new OwnedGear(GearUid, 1, 1, "", false));
        // Equals the highest uid handed out above, 2, so that uids counted on from it do not meet
        // the pet's or the gear piece's.
        holdings.LastUid = GearUid;
        // The lists were edited directly, so the holdings are marked as altered by hand.
        holdings.Changed = true;
    }

    /// <summary>What the store keeps of the account, apart from the last request and its reply.</summary>
    private Task<string> StoredAsync() => rig_.Store.RunAsync(accounts =>
    {
        // Encode takes its working array by reference and needs a variable to hold it; the text
        // below uses the returned bytes.
        byte[] dungeons = [];
        // The account is found by the digest of its id. If it is missing, the null access throws
        // and the test fails, so two absent accounts cannot pass as equal.
        var player = accounts.Load(accounts.Find(AccountKey.Digest(AccountId))!.Value)!;
        // Joins the state into one string, so a single equality covers it and a failure shows both
        // sides. Counts are sorted by key because their enumeration order is not part of the
        // state. The mailbox enters as a number of mails, so a change inside a mail would not
        // show.
        return string.Join("|", player.NickName, player.Level, player.ClassIndex, player.CurrentStage, player.MaxStage, player.StageInPlay,
            string.Join(",", player.Inventory.Counts.OrderBy(count => count.Key)), Convert.ToHexString(HoldingsCodec.Encode(player.Holdings)),
            Convert.ToHexString(DungeonProgressCodec.Encode(player.Dungeons, ref dungeons)), player.Mailbox.Mails.Count, player.Mission.Mission, player.Mission.Count);
    });

    /// <summary>
    /// The caller reads the key as the sword and the value as its level. ToDictionary throws on a
    /// repeated key, so a login that lists a sword twice fails here.
    /// </summary>
    private static Dictionary<uint, uint> Swords(PlayerInfo login) =>
        Enumerable.Range(0, login.InvenEquipLength).Select(i => login.InvenEquip(i)!.Value).ToDictionary(e => e.I, e => e.L);
}
