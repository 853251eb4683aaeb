/*
 * Checks the mailbox from the client's side: a login brings the welcome mail, a take names mails
 * by number and answers with item totals, and a refresh lists what is left. A test signs in a
 * fresh account, whose welcome mail has number 1, sends takes under rising request numbers, then
 * confirms the result through a refresh or a later login. The clock is moved by hand so that a
 * mail can expire, and the rig is reopened to show what was stored.
 */
using FENX.Network;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;
using Tavo.Server.Rules;
using static Tavo.Server.Tests.Requests;

namespace Tavo.Server.Tests.Handlers;

/// <summary>The mailbox on the server: the welcome mail after a new account's login, each mail paid once, at most ten a take, expiry.</summary>
public sealed class MailHandlerTests : IDisposable
{
    private readonly ManualClock clock_ = new(DateTimeOffset.FromUnixTimeSeconds(1_800_000_000));
    private readonly ProcessorRig rig_;

    public MailHandlerTests() => rig_ = ProcessorRig.Game(clock_);

    public void Dispose() => rig_.Dispose();

    /// <summary>
    /// The vector of mail numbers is built before the table that refers to it, as FlatBuffers does
    /// not allow a vector to be started inside an open table.
    /// </summary>
    private static Func<FlatBufferBuilder, int> Take(params ulong[] mails) => b =>
        MailItemGetMultiReq.CreateMailItemGetMultiReq(b, MailItemGetMultiReq.CreateMailIdxListVector(b, mails)).Value;

    /// <summary>
    /// Reads the mail numbers from either message that carries a box: the notification if the
    /// message is one, otherwise the refresh answer. Any other message makes it throw.
    /// </summary>
    private static ulong[] Box(ReceivedAnswer message)
    {
        var noti = message.Table<MailRefreshNoti>();
        var ans = message.Table<MailRefreshAns>();
        var count = noti?.MailBoxLength ?? ans!.Value.MailBoxLength;
        return [.. Enumerable.Range(0, count).Select(i => (noti?.MailBox(i) ?? ans!.Value.MailBox(i))!.Value.Idx)];
    }

    /// <summary>
    /// Maps item to the total the answer reports. A new account starts with nothing, so after one
    /// welcome mail these totals equal the mail's own items. An item listed twice would throw here.
    /// </summary>
    private static Dictionary<uint, long> Totals(byte[][] reply)
    {
        var ans = ProcessorRig.Read(reply[0]).Table<MailItemGetMultiAns>()!.Value;
        return Enumerable.Range(0, ans.RemainStackableListLength).Select(i => ans.RemainStackableList(i)!.Value).ToDictionary(s => s.I, s => s.C);
    }

    [Fact]
    public async Task ANewAccountsLoginIsFollowedByItsWelcomeMail()
    {
        var reply = await rig_.LoginReplyAsync("MAIL_0001");

        Assert.Equal([UAns.LoginAns, UAns.MailRefreshNoti], reply.Select(m => m.Tag));
        var mail = reply[1].Table<MailRefreshNoti>()!.Value.MailBox(0)!.Value;
        Assert.Equal((1ul, WelcomeMail.Title, clock_.Seconds + (ulong)WelcomeMail.Lifetime.TotalSeconds), (mail.Idx, mail.Title, mail.Expire));
        Assert.Equal(WelcomeMail.Items, Enumerable.Range(0, mail.ItemLength).Select(i => (mail.Item(i)!.Value.I, mail.Item(i)!.Value.C)));
        // Its title and body go by text key, so the client shows them in the player's language.
        Assert.Equal((WelcomeMail.TitleText.Key, WelcomeMail.ContentText.Key), (mail.TitleKey, mail.ContentKey));
        // The equality above would also hold if the keys on both sides were 0; this fails when
        // both keys are.
        Assert.NotEqual((0u, 0u), (mail.TitleKey, mail.ContentKey));
    }

    [Fact]
    public async Task AMailIsPaidOnceEvenWhenNamedTwiceOrTakenAgain()
    {
        var (account, _) = await rig_.SignInAsync("MAIL_0002");

        // Mail 1 is named twice and mail 7 does not exist. The take is still answered, and mail 1
        // is paid a single time.
        var taken = await rig_.ProcessAsync(account, UReq.MailItemGetMultiReq, 1, Take(1, 1, 7));
        var again = await rig_.ProcessAsync(account, UReq.MailItemGetMultiReq, 2, Take(1));

        Assert.Equal(WelcomeMail.Items.ToDictionary(i => i.Item, i => i.Count), Totals(taken));
        // A take that finds nothing to pay gets a normal answer with no totals, not a refusal.
        Assert.Empty(Totals(again));
        var refresh = await rig_.ProcessAsync(account, UReq.MailRefreshReq, 3, Empty);
        Assert.Empty(Box(ProcessorRig.Read(refresh[0])));
        // The notification follows this later login too, even though the box is now empty.
        Assert.Equal([UAns.LoginAns, UAns.MailRefreshNoti], (await rig_.LoginReplyAsync("MAIL_0002")).Select(m => m.Tag));
        Assert.Equal(WelcomeMail.Items.ToDictionary(i => i.Item, i => i.Count), (await rig_.LoginAsync("MAIL_0002")).Inventory());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public async Task ATakeOfNoneOrMoreThanTenIsRefused(int count)
    {
        var (account, _) = await rig_.SignInAsync("MAIL_0003");

        // The numbers run from 1, so the take of eleven includes the real welcome mail. The empty
        // inventory below shows that the whole request is refused, not cut down to ten.
        var refused = await rig_.ProcessAsync(account, UReq.MailItemGetMultiReq, 1, Take([.. Enumerable.Range(1, count).Select(i => (ulong)i)]));

        Assert.Equal(UAns.ServerErrorNoti, ProcessorRig.Read(refused[0]).Tag);
        Assert.Empty((await rig_.LoginAsync("MAIL_0003")).Inventory());
    }

    [Fact]
    public async Task AnExpiredMailLeavesTheBoxUnpaid()
    {
        var (account, _) = await rig_.SignInAsync("MAIL_0004");
        // One second past the lifetime puts the clock beyond the mail's expiry.
        clock_.Advance(WelcomeMail.Lifetime + TimeSpan.FromSeconds(1));

        var taken = await rig_.ProcessAsync(account, UReq.MailItemGetMultiReq, 1, Take(1));
        var refresh = await rig_.ProcessAsync(account, UReq.MailRefreshReq, 2, Empty);

        Assert.Empty(Totals(taken));
        Assert.Empty(Box(ProcessorRig.Read(refresh[0])));
    }

    [Fact]
    public async Task TheMailboxSurvivesARestartAndATakenMailStaysTaken()
    {
        await rig_.LoginAsync("MAIL_0005");
        // This sign-in is also the account's first login, so its welcome mail exists before the
        // take. The account above leaves its mail untouched for comparison.
        var (account, _) = await rig_.SignInAsync("MAIL_0006");
        await rig_.ProcessAsync(account, UReq.MailItemGetMultiReq, 1, Take(1));

        rig_.Reopen();

        var kept = await rig_.LoginReplyAsync("MAIL_0005");
        var emptied = await rig_.LoginReplyAsync("MAIL_0006");
        Assert.Equal([1ul], Box(kept[1]));
        // The text keys and the title must come back from the store as well, not just the mail's
        // number.
        var stored = kept[1].Table<MailRefreshNoti>()!.Value.MailBox(0)!.Value;
        Assert.Equal((WelcomeMail.TitleText.Key, WelcomeMail.ContentText.Key, WelcomeMail.Title), (stored.TitleKey, stored.ContentKey, stored.Title));
        Assert.Empty(Box(emptied[1]));
    }
}
