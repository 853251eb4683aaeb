/*
 * Feeds the mailbox of a logged-in model with encoded server messages and checks what it holds,
 * requests and publishes. Mail and Refresh build the arriving mails, WithMails logs in and
 * delivers them, and Taken builds the answer to a take of several mails. The update callback is
 * static and outlives a single model, so a test that subscribes to it has to leave it empty,
 * either by clearing it or by ending the live model.
 */
using FENX.Network;
using Tavo.Client.Game;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Game.Support;
using Tavo.Client.Tests.Stage.Support;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Mail;

/// <summary>The mailbox: arrival without repeats, the take of at most ten mails, the answers, and publishing only while the window is open.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class MailControllerTests
{
    private static MailStruct Mail(ulong idx, ulong expire = 100, params StackableStruct[] items) => new()
    {
        idx = idx,
        expire = expire,
        title = $"Mail {idx}",
        content = "Body",
        item = [.. items],
    };

    /// <summary>
    /// Sent with sequence number 0, as a notification that answers no request. The mails and their
    /// vector are written before the table, because FlatBuffers cannot build one object inside
    /// another.
    /// </summary>
    internal static byte[] Refresh(params MailStruct[] mails) =>
        Message(UAns.MailRefreshNoti, 0, b =>
        {
            var box = MailRefreshNoti.CreateMailBoxVector(b, [.. mails.Select(m => m.make(b))]);
            return MailRefreshNoti.CreateMailRefreshNoti(b, box).Value;
        });

    private static Func<uint, byte[]> Taken(params StackableStruct[] remaining) => seqNo =>
        Message(UAns.MailItemGetMultiAns, seqNo, b =>
        {
            var list = MailItemGetMultiAns.CreateRemainStackableListVector(b, [.. remaining.Select(s => s.make(b))]);
            return MailItemGetMultiAns.CreateMailItemGetMultiAns(b, remainStackableListOffset: list).Value;
        });

    private static ModelRig WithMails(params MailStruct[] mails)
    {
        var rig = new ModelRig().LoggedIn(Player());
        rig.Deliver(Refresh(mails));
        return rig;
    }

    /// <summary>
    /// Keeps the mailbox's own order, so comparing ids also checks sorting.
    /// </summary>
    private static ulong[] Ids(MailController mail) => [.. mail.mails.Select(m => m.idx_)];

    [Fact]
    public void TwelveRewardableMailsAreTakenTenAtATimeInListOrder()
    {
        // Mail i holds 10 × i of item 1, so the first ten add up to 550, the count the answer
        // below carries.
        var rig = WithMails([.. Enumerable.Range(1, 12).Select(i => Mail((ulong)i, items: Stack(1, 10 * i)))]);
        var mail = rig.Model.Mail;

        rig.Exchange(_ => Assert.True(mail.reqReadAllMails()), Taken(Stack(1, 550)));

        var request = rig.Transport.Written[^1].Table<MailItemGetMultiReq>()!.Value;
        Assert.Equal([1ul, 2, 3, 4, 5, 6, 7, 8, 9, 10], Enumerable.Range(0, request.MailIdxListLength).Select(request.MailIdxList));
        Assert.Equal([11ul, 12], Ids(mail));
        Assert.Empty(mail.reqMailList);
        Assert.Equal(550L, rig.Model.user.gold);
    }

    [Fact]
    public void MailsWithoutARewardAreSkippedAndNoneToTakeSendsNothing()
    {
        // Mail 1 has no items and mail 2 only stacks of zero, and both count as having no reward.
        var rig = WithMails(Mail(1), Mail(2, items: [Stack(1, 0), Stack(5, 0)]));
        var mail = rig.Model.Mail;

        Assert.False(mail.reqReadAllMails());
        Assert.Empty(rig.Pending);
        Assert.Empty(mail.getMail(1)!.rewardItems_);

        rig.Deliver(Refresh(Mail(3, items: [Stack(1, 0), Stack(5, 4)])));
        Assert.True(mail.reqReadAllMails());
        // The request is not answered here, so the id is still remembered as being taken.
        Assert.Equal([3ul], mail.reqMailList);
    }

    [Fact]
    public void ARewardKeepsItsPositionInTheMailAsItsSlot()
    {
        // The stack of zero gives no reward but still uses up position 0, so the next two keep
        // slots 1 and 2, the numbers a single take would name.
        var rig = WithMails(Mail(7, items: [Stack(1, 0), Stack(5, 4), Stack(200, 2)]));

        var rewards = rig.Model.Mail.getMail(0)!.rewardItems_;

        Assert.Equal(["5x4@1", "200x2@2"], rewards.Select(i => $"{i.getItemIndex()}x{i.getStackNumber()}@{i.getSlotIndex()}"));
    }

    [Fact]
    public void ARepeatedMailStaysAsItWasAndARefreshRemovesNothing()
    {
        var rig = WithMails(Mail(1, items: Stack(1, 5)), Mail(2, items: Stack(1, 6)));
        var held = rig.Model.Mail.getMail(0)!;

        // Same id with another expiry and item: the mail already held wins, down to the same
        // instance, and mail 2 stays although this refresh leaves it out.
        rig.Deliver(Refresh(Mail(1, 999, Stack(5, 50))));

        Assert.Equal([1ul, 2], Ids(rig.Model.Mail));
        Assert.Same(held, rig.Model.Mail.getMail(0));
        Assert.Equal((100ul, 1), (held.expireTimeStamp_, held.rewardItems_[0].getItemIndex()));
    }

    [Theory]
    // list position, mails held, mail found (0 none)
    [InlineData(-5, 3, 1ul)]
    [InlineData(1, 3, 2ul)]
    [InlineData(100, 3, 3ul)]
    [InlineData(0, 0, 0ul)]
    public void APositionIsClampedIntoTheList(int position, int count, ulong found)
    {
        var rig = WithMails([.. Enumerable.Range(1, count).Select(i => Mail((ulong)i))]);

        // Among three mails, -5 becomes position 0 and 100 becomes position 2, the mail with id 3.
        // An empty box gives null, read here as 0.
        Assert.Equal(found, rig.Model.Mail.getMail(position)?.idx_ ?? 0);
    }

    [Fact]
    public void TheListIsSortedAndPublishedOnlyWhileTheWindowIsOpen()
    {
        var rig = WithMails(Mail(1, 300), Mail(2, 100));
        var mail = rig.Model.Mail;
        var published = new List<string>();
        MailController.onMailUpdateCallBack.Add(list => published.Add(string.Join(",", list.Select(m => m.idx_))));
        try
        {
            rig.Deliver(Refresh(Mail(3, 200)));
            Assert.Equal([1ul, 2, 3], Ids(mail));
            Assert.Empty(published);

            // With the window reported open, the next arrival sorts the list by expiry: 50, 100,
            // 200 and 300 give mails 4, 2, 3, 1.
            mail.Popups = new RecordingPopups { Open = { MailController.MailListWindowName } };
            rig.Deliver(Refresh(Mail(4, 50)));
            // The flag decides on publishing: removing mail 3 with true publishes "4,2,1", while
            // removing mail 4 with false changes the list silently.
            mail.deleteMail(3, true);
            mail.deleteMail(4, false);

            Assert.Equal(["4,2,3,1", "4,2,1"], published);
            Assert.Equal([2ul, 1], Ids(mail));
        }
        finally
        {
            // Runs even when an assertion fails, since the static callback would otherwise keep
            // this test's subscriber for later tests.
            MailController.onMailUpdateCallBack.Clear();
        }
    }

    [Fact]
    public void ASingleTakeRemovesTheRememberedRewardAndAnEmptiedMail()
    {
        var rig = WithMails(Mail(1, items: [Stack(1, 5), Stack(5, 2)]), Mail(2, items: Stack(1, 9)));
        var mail = rig.Model.Mail;
        // The answer has no fields, so the mailbox can only know what to remove from the mail and
        // slot remembered by reqReadMailSingle.
        byte[] Single(uint seqNo) => Message(UAns.MailItemGetSingleAns, seqNo, b => MailItemGetSingleAns.CreateMailItemGetSingleAns(b).Value);

        // The client never asks for one reward itself; the answer still reaches the mailbox.
        void Take(ulong idx) => rig.Exchange(s =>
        {
            mail.reqReadMailSingle(idx, 0);
            s.SendMailItemGetSingleReq(new MailItemGetSingleReqStruct { _header = new PacketHeaderStruct(), mailIdx = idx, slotIdx = 0 });
        }, Single);

        // Slot 0 of mail 1 held item 1, so item 5 is left and the mail stays; mail 2 has a single
        // reward and goes with it.
        Take(1);
        Assert.Equal([5], mail.getMail(0)!.rewardItems_.Select(i => i.getItemIndex()));

        Take(2);
        Assert.Equal([1ul], Ids(mail));
    }

    [Fact]
    public void EndingTheLiveModelEmptiesTheMailboxAndTheSharedSubscribersAnotherPlayersModelKeepsThem()
    {
        var rig = WithMails(Mail(1, items: Stack(1, 5)));
        MailController.onMailUpdateCallBack.Add(_ => { });
        var other = new PlayerInfoInst();
        other.UpdatePlayerInfo(Record(Player()));
        other.StartGameManager();

        other.EndGameManager();
        // The other model is not the live one, so ending it must leave the shared subscribers
        // alone.
        Assert.NotNull(MailController.onMailUpdateCallBack.Event);

        rig.Model.EndGameManager();
        Assert.Equal(0, rig.Model.Mail.currentMailCount);
        Assert.Null(MailController.onMailUpdateCallBack.Event);
    }
}
