/*
 * Reads one player's record from another account and checks which parts of it appear. ShownAsync
 * builds an account with distinct, non-zero values in public and private fields alike; a viewer
 * then signs in and requests it by account number. Because the private fields are filled
 * beforehand, a zero, null or empty list in the record shows that they were left out. The other
 * tests cover the order of the records, repeated and unknown accounts, and the limits on how many
 * may be named.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Accounts;
using Tavo.Server.Handlers;

namespace Tavo.Server.Tests.Handlers;

/// <summary>Another player's record as a profile reads it: what it shows, what it never carries, and which requests are refused.</summary>
public sealed class OtherPlayerInfoHandlerTests : IDisposable
{
    private readonly ProcessorRig rig_ = ProcessorRig.Game(new ManualClock(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000)));

    public void Dispose() => rig_.Dispose();

    private static Func<FlatBufferBuilder, int> Naming(params uint[] accounts) => b =>
        OtherPlayerInfoReq.CreateOtherPlayerInfoReq(b, OtherPlayerInfoReq.CreateAccountInfoIdListVector(b, accounts)).Value;

    /// <summary>
    /// Returns the records in the order of the answer. A refusal has no such table, so this throws
    /// on one.
    /// </summary>
    private static PlayerInfo[] Records(byte[][] reply)
    {
        var answer = ProcessorRig.Read(reply[0]).Table<OtherPlayerInfoAns>()!.Value;
        return [.. Enumerable.Range(0, answer.PlayerInfoListLength).Select(i => answer.PlayerInfoList(i)!.Value)];
    }

    /// <summary>A seasoned player with something of every kind, including what only its owner may see.</summary>
    private async Task<uint> ShownAsync()
    {
        // The order in the callback matters for the pet: LastUid must be read before the gear
        // takes the next uid, or the pet formation would name the gear. The companion formation
        // lists 102 before 101, the reverse of the order they were added in, so the two lists can
        // be told apart. With two name changes already counted a rename is no longer free, and the
        // 500 of item 2 pay for the one made in a later test.
        await rig_.CreateAccountAsync("PROF_SHOWN", player =>
        {
            player.NickName = "Shown";
            player.Level = 37;
            player.ClassIndex = 2;
            player.CurrentStage = player.MaxStage = 44;
            player.Inventory.Set(1, 987_654);
            player.Inventory.Set(2, 500);
            var holdings = player.Holdings;
            holdings.Companions.Add(new OwnedCompanion(101, 4, 2));
            holdings.Companions.Add(new OwnedCompanion(102, 1, 0));
            holdings.ApcFormation.Clear();
            holdings.ApcFormation.AddRange([102, 101]);
            holdings.Pets.Add(new OwnedPet(holdings.NextUid(), 2101, 1, 70));
            holdings.PetFormation.Clear();
            holdings.PetFormation.Add(holdings.LastUid);
            holdings.Gears.Add(new OwnedGear(holdings.NextUid(), 10102, 3, "", true));
            holdings.NicknameChangeCount = 2;
            holdings.Changed = true;
        });
        var (account, _) = await rig_.SignInAsync("PROF_SHOWN");
        // Its own request numbers move on; none of them may show.
        await rig_.ProcessAsync(account, UReq.ChatListReq, 7, b => ChatListReq.CreateChatListReq(b, 1, 0).Value);
        return account;
    }

    [Fact]
    public async Task TheRecordShowsWhatTheProfileShowsAndNothingPrivate()
    {
        var shown = await ShownAsync();
        var (viewer, _) = await rig_.SignInAsync("PROF_VIEWER");

        var record = Assert.Single(Records(await rig_.ProcessAsync(viewer, UReq.OtherPlayerInfoReq, 1, Naming(shown))));

        Assert.Equal((shown, "Shown", 2u), (record.AccountInfoId, record.NickName, record.Character!.Value.ClassIndex));
        // Sorted by companion number, so this check does not depend on the order in which the
        // record lists them.
        Assert.Equal([(102u, 1u), (101u, 4u)], Enumerable.Range(0, record.ApcListLength).Select(i => record.ApcList(i)!.Value).Select(a => (a.I, a.L)).OrderByDescending(a => a.I));
        // Companion formations hold companion numbers, while pet formations hold the uid of the
        // pet, as the check two lines down shows.
        Assert.Equal(102u, record.ApcFormationList(0)!.Value.Ai);
        Assert.Equal((2101u, 70u), (record.PetList(0)!.Value.Index, record.PetList(0)!.Value.SkillValue));
        Assert.Equal(record.PetList(0)!.Value.Uid, record.PetFormationList(0)!.Value.Ai);
        Assert.Equal(10102u, record.GearList(0)!.Value.GearIndex);

        // FlatBuffers reads an absent string as null, an absent number as its default and an
        // absent list as length 0.
        Assert.Null(record.AccountId);
        // The account was given stage 44, two name changes and request number 7, so zeros here
        // mean that these values were withheld.
        Assert.Equal((0u, 0u, 0ul, (ushort)0, (ushort)0), (record.LastSeqNo, record.NicknameChangeCount, record.CurrentTime, record.CurrentStage, record.MaxStage));
        Assert.Equal((0, 0, 0, 0, 0), (record.InvenStackLength, record.MissionListLength, record.ShopProductStateListLength, record.DungeonListLength, record.TimeRewardThreadListLength));
    }

    [Fact]
    public async Task TheRecordIsTheCommittedStateAndEachNamedPlayerComesOnceInTheOrderNamed()
    {
        var shown = await ShownAsync();
        var (viewer, _) = await rig_.SignInAsync("PROF_VIEWER");
        // Number 8, because ShownAsync has already used 7 on this account. The viewer has signed
        // in before the rename, yet must see the new name.
        await rig_.ProcessAsync(shown, UReq.NicknameChangeReq, 8, b => NicknameChangeReq.CreateNicknameChangeReq(b, b.CreateString("Renamed")).Value);

        // The unknown account is skipped without failing the request, and the viewer's second
        // mention adds no second record.
        var records = Records(await rig_.ProcessAsync(viewer, UReq.OtherPlayerInfoReq, 1, Naming(viewer, 999_999, shown, viewer)));

        Assert.Equal([viewer, shown], records.Select(r => r.AccountInfoId));
        Assert.Equal("Renamed", records[1].NickName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(OtherPlayerInfoHandler.MaxNamed + 1)]
    public async Task ARequestNamingNoneOrTooManyIsRefused(int count)
    {
        var (viewer, _) = await rig_.SignInAsync("PROF_VIEWER");

        // The same account is repeated, so the limit applies to the numbers as sent, before
        // repeats are dropped.
        var reply = await rig_.ProcessAsync(viewer, UReq.OtherPlayerInfoReq, 1, Naming([.. Enumerable.Repeat(viewer, count)]));

        Assert.Equal(UAns.ServerErrorNoti, ProcessorRig.Read(reply[0]).Tag);
    }
}
