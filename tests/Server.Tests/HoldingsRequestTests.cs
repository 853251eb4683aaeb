/*
 * Sends requests that change what a player holds and checks reply, refusal and stored result.
 * AccountAsync creates an account, writes the wanted stackables straight into the store and signs
 * it in again; Table then builds the request for a tag, and ProcessAsync runs it under a request
 * number. Two data tables drive the accepted and the refused cases, while separate tests cover a
 * chain of requests and the nickname rules. Checks of stored state reopen the rig first, so that
 * they read what was saved and not what was in memory.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;
using Tavo.Server.Rules;
using Tavo.Server.Storage;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests;

/// <summary>
/// The requests of companions, pets, gear, swords and the character through the request
/// processor: each answered with the notifications the client takes its state from, each
/// refused with 431 and nothing stored when it breaks a rule, and what they change there on the
/// next login.
/// </summary>
public sealed class HoldingsRequestTests : IDisposable
{
    private static readonly GameRules Rules = TestServer.Rules;

    /// <summary>
    /// The fixed seed makes the draws repeatable, and the registry starts empty, so a name is taken
    /// only once a test has claimed it.
    /// </summary>
    private readonly ProcessorRig rig_ = new(HoldingsHandlers.All(Rules, new SeededRandom(25), new NicknameRegistry([])));

    public void Dispose() => rig_.Dispose();

    /// <summary>
    /// The held amounts are just what the request costs where it costs anything, for example 7 of
    /// item 5 for the enhancement, which is refused with 6 in the other table. The last message is
    /// the answer itself; refresh notifications come before it.
    /// </summary>
    public static TheoryData<string, UReq, (uint, long)[], UAns[]> Answered() => new()
    {
        // case, request, stackables held, messages of the reply in order
        { "companion summon", UReq.ApcGachaReq, [(10000, 1)], [UAns.ApcGachaAns] },
        { "companion formation", UReq.ApcFormationReq, [], [UAns.ApcFormationAns] },
        { "level up all", UReq.ApcLevelUpAllReq, [], [UAns.ApcLevelUpAllAns] },
        { "pet capture", UReq.PetCaptureReq, [(500, 1)], [UAns.StackableRefreshNoti, UAns.PetCaptureAns] },
        { "pet formation", UReq.PetFormationReq, [], [UAns.PetFormationAns] },
        { "gear print", UReq.GearGachaReq, [(5000, 1)], [UAns.GearRefreshNoti, UAns.GearGachaAns] },
        { "printer step", UReq.GearGachaLevelUpReq, [(1, 10_000)], [UAns.GearGachaLevelUpAns] },
        { "sword equip", UReq.EquipmentEquipReq, [], [UAns.EquipStateRefreshNoti, UAns.EquipmentEquipAns] },
        { "sword enhance", UReq.EquipmentEnhanceReq, [(5, 7)], [UAns.EquipmentRefreshNoti, UAns.StackableRefreshNoti, UAns.EquipmentEnhanceAns] },
        { "skill level", UReq.CharacterSkillLevelUpReq, [(1, 100)], [UAns.CharacterSkillLevelUpAns] },
        { "skill reset", UReq.CharacterSkillResetReq, [], [UAns.StackableRefreshNoti, UAns.CharacterSkillResetAns] },
        { "nickname", UReq.NicknameChangeReq, [], [UAns.NicknameChangeAns] },
    };

    [Theory]
    [MemberData(nameof(Answered))]
    public async Task ARequestThatCanBePaidIsAnsweredWithItsNotificationsFirstAndARepeatGetsTheSameReply(string caseName, UReq tag, (uint, long)[] held, UAns[] messages)
    {
        // The case name is part of the account id, so each case has an account of its own.
        var account = await AccountAsync("HOLD_" + caseName, held);

        var reply = await rig_.ProcessAsync(account, tag, 1, Table(tag));

        Assert.Equal(messages, reply.Select(message => ProcessorRig.Read(message).Tag));
        // The same request number returns the same bytes. The single ticket is already spent by
        // then, so running the summon a second time could not give this reply.
        Assert.Equal(reply, await rig_.ProcessAsync(account, tag, 1, Table(tag)));
    }

    /// <summary>
    /// Each case lacks one thing. The near misses sit just under the cost, such as 99 gold for a
    /// skill level that costs 100, and the merge holds plenty of items 1 and 5 so that the missing
    /// copies are the reason for the refusal.
    /// </summary>
    public static TheoryData<string, UReq, (uint, long)[]> Refused() => new()
    {
        { "summon without a ticket", UReq.ApcGachaReq, [] },
        { "level up of a companion not held", UReq.ApcLevelUpReq, [] },
        { "formation of a companion not held", UReq.ApcFormationReq, [] },
        { "pet given to a companion not in formation", UReq.PetEquipReq, [] },
        { "reroll of a pet not held", UReq.PetOptionChangeReq, [(200, 5)] },
        { "capture without a capsule", UReq.PetCaptureReq, [] },
        { "print without a ticket", UReq.GearGachaReq, [] },
        { "swap of a piece not held", UReq.GearSwapReq, [] },
        { "sale of a piece not held", UReq.GearSellReq, [] },
        { "printer step without gold", UReq.GearGachaLevelUpReq, [(1, 10)] },
        { "enhance without stones", UReq.EquipmentEnhanceReq, [(5, 6)] },
        { "merge without copies", UReq.EquipmentMergeReq, [(1, 1_000_000), (5, 1000)] },
        { "skill level without gold", UReq.CharacterSkillLevelUpReq, [(1, 99)] },
        { "promotion below its level", UReq.CharacterPromoteReq, [] },
        { "reset of the first class", UReq.CharacterPromoteResetReq, [(2, 10_000)] },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task ARequestThatBreaksARuleIsRefusedWith431AndStoresNothing(string caseName, UReq tag, (uint, long)[] held)
    {
        var account = await AccountAsync("DENY_" + caseName, held);
        // Taken after the stackables are set and before the request, so the comparison below
        // covers just what the request did.
        var before = Snapshot(await rig_.LoginAsync("DENY_" + caseName));

        // Table sends the formation without slots, which is accepted, so this case has to name
        // companion 101, which the account does not hold.
        var reply = await rig_.ProcessAsync(account, tag, 1, tag == UReq.ApcFormationReq ? Formation(UReq.ApcFormationReq, 101) : Table(tag));

        // A refusal comes alone, with no refresh notification before it.
        var error = ProcessorRig.Read(Assert.Single(reply)).Error();
        Assert.Equal(431u, error.ErrorCode);
        // Reopening makes the login read the stored account, so a change that was wrongly saved
        // would show up.
        rig_.Reopen();
        Assert.Equal(before, Snapshot(await rig_.LoginAsync("DENY_" + caseName)));
    }

    [Fact]
    public async Task WhatTheRequestsChangeIsStoredAndTheNextLoginCarriesIt()
    {
        // One payment for each of the five requests below, with nothing to spare, so the inventory
        // must be empty at the end.
        var account = await AccountAsync("HOLD_ROAD", (10000, 1), (500, 1), (5000, 1), (5, 7), (1, 100));
        uint seq = 0;
        // The answer is the last message of a reply, so that is where a refusal would stand. The
        // pet is captured before the gear is printed, which the uid check further down relies on.
        foreach (var tag in new[] { UReq.ApcGachaReq, UReq.PetCaptureReq, UReq.GearGachaReq, UReq.EquipmentEnhanceReq, UReq.CharacterSkillLevelUpReq })
            Assert.NotEqual(UAns.ServerErrorNoti, ProcessorRig.Read((await rig_.ProcessAsync(account, tag, ++seq, Table(tag)))[^1]).Tag);
        // Draws are random, so the companion's number and the pet's uid are read back from a login
        // instead of being written down here.
        var drawn = (await rig_.LoginAsync("HOLD_ROAD")).ApcList(0)!.Value.I;
        var pet = (await rig_.LoginAsync("HOLD_ROAD")).PetList(0)!.Value.Uid;
        // The leading 0 leaves the first slot empty. Two slots are sent, and the login returns
        // five, with the rest filled with 0.
        await rig_.ProcessAsync(account, UReq.ApcFormationReq, ++seq, Formation(UReq.ApcFormationReq, 0, drawn));
        await rig_.ProcessAsync(account, UReq.PetFormationReq, ++seq, Formation(UReq.PetFormationReq, 0, pet));

        rig_.Reopen();
        var login = await rig_.LoginAsync("HOLD_ROAD");

        Assert.Equal([(drawn, 1u, 1u)], Enumerable.Range(0, login.ApcListLength).Select(i => login.ApcList(i)!.Value).Select(a => (a.I, a.L, a.C)));
        Assert.Equal([0u, drawn, 0, 0, 0], Enumerable.Range(0, login.ApcFormationListLength).Select(i => login.ApcFormationList(i)!.Value.Ai));
        Assert.Equal([0u, pet, 0, 0, 0], Enumerable.Range(0, login.PetFormationListLength).Select(i => login.PetFormationList(i)!.Value.Ai));
        Assert.Equal(1, login.GearListLength);
        // Pets and gear take their uids from one counter, so the piece printed right after the
        // capture has the pet's uid plus one. It is not in use yet.
        Assert.Equal((pet + 1, 0), (login.GearList(0)!.Value.GearUid, (int)login.GearList(0)!.Value.IsUse));
        Assert.Equal([(1000u, 1u, 1u)], Enumerable.Range(0, login.InvenEquipLength).Select(i => login.InvenEquip(i)!.Value).Select(e => (e.I, e.L, e.C)));
        Assert.Equal(1000u, login.EquipSwordIndex);
        // The one level bought went to skill 100; skill 101 must stay at 0.
        Assert.Equal((1u, 0u), (Skill(login, 100), Skill(login, 101)));
        Assert.Equal((ushort)1, login.GearGachaLevel);
        Assert.Empty(login.Inventory());
    }

    /// <summary>
    /// Names are trimmed, and full-width letters are stored in their plain form. Comparison with
    /// other accounts ignores both width and case, so "abc" is refused while another account holds
    /// "ＡＢＣ". Spaces around the name are allowed, but one inside it, as in "Big Hero", is not.
    /// </summary>
    [Theory]
    // name asked, name another account holds, taken, name after
    [InlineData("Hero", "", true, "Hero")]
    [InlineData("  Hero  ", "", true, "Hero")]
    [InlineData("영웅123", "", true, "영웅123")]
    [InlineData("hero", "HERO", false, "")]
    [InlineData("", "", false, "")]
    [InlineData("ThirteenChars", "", false, "")]
    [InlineData("Big Hero", "", false, "")]
    [InlineData("Hero#1", "", false, "")]
    [InlineData("BigIdiot", "", false, "")]
    [InlineData("ＡＢＣ", "", true, "ABC")]
    [InlineData("ＡＢＣ", "ABC", false, "")]
    [InlineData("abc", "ＡＢＣ", false, "")]
    public async Task ANicknameIsTakenUnlessItIsEmptyTooLongNotLettersOffensiveOrAnotherAccountsName(string asked, string othersName, bool taken, string after)
    {
        // The other account claims its name through the same request, so the registry learns it
        // the way it does in play.
        if (othersName.Length > 0)
        {
            var other = await AccountAsync("NICK_OTHER");
            await rig_.ProcessAsync(other, UReq.NicknameChangeReq, 1, Nickname(othersName));
        }
        var account = await AccountAsync("NICK_SELF");

        var reply = ProcessorRig.Read(Assert.Single(await rig_.ProcessAsync(account, UReq.NicknameChangeReq, 1, Nickname(asked))));

        Assert.Equal(taken ? UAns.NicknameChangeAns : UAns.ServerErrorNoti, reply.Tag);
        // The answer carries the name as stored, "Hero" for "  Hero  ", and counts this first
        // change as 1.
        if (taken)
            Assert.Equal((NicknameChangeHandler.Accepted, 1u, after), (reply.Table<NicknameChangeAns>()!.Value.Result, reply.Table<NicknameChangeAns>()!.Value.NicknameChangeCount, reply.Table<NicknameChangeAns>()!.Value.NewName));
        rig_.Reopen();
        var login = await rig_.LoginAsync("NICK_SELF");
        // A refused name leaves both the name and the change count as they were, so a failed try
        // does not use up the free change.
        Assert.Equal((after, taken ? 1u : 0u), (login.NickName, login.NicknameChangeCount));
    }

    [Fact]
    public void ANameStoredInFullWidthBeforeHoldsItsPlainFormAgainstOthersButNotAgainstItsOwner()
    {
        // The registry is seeded with a name in full width, as an account stored earlier would
        // hold it.
        var names = new NicknameRegistry([(1, "ＡＢＣ")]);

        Assert.False(names.TryClaim(2, "abc", ""));
        // The third argument is the name the caller holds now. Both forms compare as equal, so the
        // owner must be let through although the name counts as taken.
        Assert.True(names.TryClaim(1, "ABC", "ＡＢＣ"));
        // Runs after the owner's change on purpose: giving up the old form must not free the name,
        // since the new form is the same to others.
        Assert.False(names.TryClaim(2, "ＡＢＣ", ""));
    }

    /// <summary>
    /// 200 is enough and 199 is not, so the rows stand on either side of the price.
    /// </summary>
    [Theory]
    // cash held, taken
    [InlineData(200L, true)]
    [InlineData(199L, false)]
    public async Task TheFirstNameIsFreeAndEveryLaterChangeCostsCash(long cash, bool taken)
    {
        var account = await AccountAsync("NICK_PAYS", (2, cash));
        var cost = Rules.Data.GetGameConstInt("NicknameChangeCashCost");

        var first = ProcessorRig.Read(Assert.Single(await rig_.ProcessAsync(account, UReq.NicknameChangeReq, 1, Nickname("First")))).Table<NicknameChangeAns>()!.Value;
        var second = ProcessorRig.Read(Assert.Single(await rig_.ProcessAsync(account, UReq.NicknameChangeReq, 2, Nickname("Second"))));

        // No totals in the answer means that the first name took nothing.
        Assert.Equal(0, first.RemainStackableListLength);
        Assert.Equal(taken ? UAns.NicknameChangeAns : UAns.ServerErrorNoti, second.Tag);
        // With 200 held the balance is 0, and the answer still lists item 2, so the client learns
        // that its cash is gone.
        if (taken)
            Assert.Equal((2u, cash - cost), (second.Table<NicknameChangeAns>()!.Value.RemainStackableList(0)!.Value.I, second.Table<NicknameChangeAns>()!.Value.RemainStackableList(0)!.Value.C));
        rig_.Reopen();
        var login = await rig_.LoginAsync("NICK_PAYS");
        // GetValueOrDefault reads an item missing from the inventory as 0, which covers cash that
        // is fully spent.
        Assert.Equal((taken ? "Second" : "First", taken ? cash - cost : cash), (login.NickName, login.Inventory().GetValueOrDefault(2u)));
    }

    /// <summary>Signs the account in once, so it exists, then gives it the stackables, as held from its next login.</summary>
    private async Task<uint> AccountAsync(string accountId, params (uint Item, long Count)[] held)
    {
        // The account has to exist before it can be looked up by the digest of its id, and a first
        // login creates it.
        await rig_.LoginAsync(accountId);
        var id = await rig_.Store.RunAsync(accounts =>
        {
            var found = accounts.Find(AccountKey.Digest(accountId))!.Value;
            var player = accounts.Load(found)!;
            // Set replaces the amount and does not add to it.
            foreach (var (item, count) in held)
                player.Inventory.Set(item, count);
            accounts.Save(player);
            return found;
        });
        // The amounts were written to the store behind the processor's back, so the rig is
        // reopened and the account signed in again before any request is sent.
        rig_.Reopen();
        await rig_.LoginAsync(accountId);
        return id;
    }

    /// <summary>
    /// Flattens the login to one string, so that two states compare in a single check. The
    /// inventory is sorted by item because a dictionary promises no order. Companions, pets and
    /// gear go in as counts, swords and skills with their values, so a change inside a single pet
    /// would not show here.
    /// </summary>
    private static string Snapshot(PlayerInfo login) =>
        string.Join("|", $"{login.Character!.Value.ClassIndex}", string.Join(",", login.Inventory().OrderBy(p => p.Key)),
            login.ApcListLength, login.PetListLength, login.GearListLength, login.GearGachaLevel, login.GearGachaStep,
            string.Join(",", Enumerable.Range(0, login.InvenEquipLength).Select(i => login.InvenEquip(i)!.Value).Select(e => $"{e.I}:{e.L}:{e.C}")),
            string.Join(",", Enumerable.Range(0, login.SkillListLength).Select(i => login.SkillList(i)!.Value.L)));

    /// <summary>
    /// Throws when the login does not list the skill, so a missing skill cannot pass for level 0.
    /// </summary>
    private static uint Skill(PlayerInfo login, uint skillIndex) =>
        Enumerable.Range(0, login.SkillListLength).Select(i => login.SkillList(i)!.Value).First(s => s.I == skillIndex).L;

    /// <summary>Each request's table as the client fills it for the sample account: its first sword, the first summon row, one level.</summary>
    private static Func<FlatBufferBuilder, int> Table(UReq tag) => tag switch
    {
        UReq.ApcGachaReq => b => ApcGachaReq.CreateApcGachaReq(b, 101).Value,
        UReq.ApcLevelUpReq => b => ApcLevelUpReq.CreateApcLevelUpReq(b, 101).Value,
        UReq.ApcFormationReq or UReq.PetFormationReq => Formation(tag),
        UReq.PetEquipReq => b => PetEquipReq.CreatePetEquipReq(b, 101, 1).Value,
        UReq.PetOptionChangeReq => b => PetOptionChangeReq.CreatePetOptionChangeReq(b, 1).Value,
        UReq.PetCaptureReq => b => PetCaptureReq.CreatePetCaptureReq(b, (uint)STACKABLE.PET_CAPSULE_1).Value,
        UReq.GearGachaReq => b => GearGachaReq.CreateGearGachaReq(b, 1).Value,
        UReq.GearSwapReq => b => GearSwapReq.CreateGearSwapReq(b, 0, 9).Value,
        UReq.GearSellReq => b => GearSellReq.CreateGearSellReq(b, 9).Value,
        UReq.EquipmentEquipReq => b => EquipmentEquipReq.CreateEquipmentEquipReq(b, 1000).Value,
        UReq.EquipmentEnhanceReq => b => EquipmentEnhanceReq.CreateEquipmentEnhanceReq(b, 1000).Value,
        UReq.EquipmentMergeReq => b => EquipmentMergeReq.CreateEquipmentMergeReq(b, 1000, 1).Value,
        UReq.CharacterSkillLevelUpReq => b => CharacterSkillLevelUpReq.CreateCharacterSkillLevelUpReq(b, 100, 1).Value,
        UReq.CharacterPromoteReq => b => CharacterPromoteReq.CreateCharacterPromoteReq(b, 2).Value,
        UReq.NicknameChangeReq => Nickname("Tester"),
        _ => Empty,
    };

    /// <summary>
    /// Builds the pet request for any tag other than the companion one. Without slots it sends an
    /// empty list, which is the form the accepted formation cases use.
    /// </summary>
    private static Func<FlatBufferBuilder, int> Formation(UReq tag, params uint[] slots) => b =>
        tag == UReq.ApcFormationReq
            ? ApcFormationReq.CreateApcFormationReq(b, ApcFormationReq.CreateFormationListVector(b, slots)).Value
            : PetFormationReq.CreatePetFormationReq(b, PetFormationReq.CreateFormationListVector(b, slots)).Value;

    private static Func<FlatBufferBuilder, int> Nickname(string name) => b => NicknameChangeReq.CreateNicknameChangeReq(b, b.CreateString(name)).Value;
}
