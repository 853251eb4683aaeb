/*
 * Runs the mail window headless against the scene's server and checks which mails are listed,
 * which ids each take request names, and what the model holds afterwards. A take starts with a
 * click that sets isTaking; the tests step frames until the answer or refusal clears it, and only
 * then read the list. ByExpiry is the shared expected order, and slices of it describe both the
 * requests and the mails left over. Each test has its own WindowSceneRun, so takes in one do not
 * change the mailbox of another.
 */
using FENX.Network;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Mail;
using Tavo.Engine.UI;
using Tavo.Scenes.Windows;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Scenes.Tests.Windows;

/// <summary>The mail window in its scene: order by expiry, take one, take all ten at a time, waiting for the answer, expiry and closing when empty.</summary>
public sealed class MailSceneTests
{
    const string Popup = "UIRoot/Popup/MailListWindow";
    const string Window = Popup + "/Window";

    static MailListWindow WindowOf(WindowSceneRun run) => run.Driver.Get<MailListWindow>(Popup);

    static ulong[] Listed(WindowSceneRun run) => [.. WindowOf(run).slots.Select(slot => slot.mail!.idx_)];

    /// <summary>
    /// Returns the mail ids of one take request in the order sent; take is its zero-based position
    /// among the requests of that kind. First throws if fewer were received.
    /// </summary>
    static ulong[] Named(WindowSceneRun run, int take) =>
        run.Server.Received.Where(r => r.Tag == UReq.MailItemGetMultiReq).Skip(take).Select(r =>
        {
            var request = r.Table<MailItemGetMultiReq>()!.Value;
            return Enumerable.Range(0, request.MailIdxListLength).Select(request.MailIdxList).ToArray();
        }).First();

    /// <summary>Even gifts expire in hours, odd ones in days, the notice last.</summary>
    static readonly ulong[] ByExpiry = [2, 4, 6, 8, 10, 12, 1, 3, 5, 7, 9, 11, MailScene.NoticeId];

    [Fact]
    public void MailsAreListedSoonestExpiryFirstWithTheirTextAsWritten()
    {
        using var run = new WindowSceneRun(MailScene.SceneName);
        Assert.Equal(ByExpiry, Listed(run));
        Assert.Equal("13 mails", run.Driver.Text($"{Window}/Count"));
        var first = WindowOf(run).slots.Single(slot => slot.mail!.idx_ == 1);
        // A single run holding the tags as plain characters shows that markup in a mail's text is
        // not interpreted; parsed tags would vanish from the text.
        Assert.Equal(["<color=red>Thanks</color> for playing"], first.content_!.Runs.Select(r => r.Text));
        var notice = WindowOf(run).slots[^1];
        // The notice carries no reward, so its take button is hidden.
        Assert.False(notice.take_!.SceneObject.ActiveInHierarchy);
        Assert.Equal("2 h left", WindowOf(run).slots[0].expire_!.Text);
    }

    /// <summary>
    /// The totals at the end come from all twelve gifts: 1 + 2 + ... + 12 = 78, so 78,000 gold on
    /// top of the 500 held. Gifts 3, 6, 9 and 12 carry tickets, giving 4 x 2 = 8 gear tickets on
    /// top of 4, and 4 summon tickets.
    /// </summary>
    [Fact]
    public void TakeAllTakesTenAtATimeThenNothingIsLeftToTake()
    {
        using var run = new WindowSceneRun(MailScene.SceneName);
        run.Driver.Click($"{Window}/TakeAll");
        // Read straight after the click, before any answer: the button is already disabled while
        // the take is pending.
        Assert.False(run.Driver.Read($"{Window}/TakeAll").Interactable);
        run.StepUntil(() => !WindowOf(run).isTaking, "the first take is answered");
        // The ten soonest to expire go first: 2, 4, 6, 8, 10, 12, 1, 3, 5, 7. That leaves 9, 11
        // and the notice.
        Assert.Equal(ByExpiry[..10], Named(run, 0));
        Assert.Equal([9, 11, MailScene.NoticeId], Listed(run));

        run.Driver.Click($"{Window}/TakeAll");
        run.StepUntil(() => !WindowOf(run).isTaking, "the second take is answered");
        Assert.Equal([9ul, 11], Named(run, 1));
        Assert.Equal([MailScene.NoticeId], Listed(run));

        // Only the notice is left: take all looks unable and says why when tapped.
        Assert.False(run.Driver.Read($"{Window}/TakeAll").Interactable);
        // The click still reaches the window although the button reads as not interactable. It
        // brings up the toast, and the request count stays at two.
        run.Driver.Click($"{Window}/TakeAll");
        run.Driver.Step(3);
        Assert.Equal(2, run.Server.Sent(UReq.MailItemGetMultiReq));
        Assert.Equal("There is no mail with a reward to take", run.Driver.Text("UIRoot/Notice/ToastPopup/Band/Text"));
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(MailListWindow.KEY));
        // 1000 gold per gift number, 2 gear tickets and a summon ticket on every third.
        Assert.Equal((500L + 78_000, 4ul + 8, 4ul), (run.Model.user.gold, run.Model.Inventory.getItemCount(5000), run.Model.Inventory.getItemCount(10000)));
    }

    [Fact]
    public void TheWindowClosesOnceTheMailboxIsEmpty()
    {
        using var run = new WindowSceneRun(MailScene.SceneName);
        // The notice can't be taken, so it would keep the mailbox from ever emptying. Without it
        // the first take leaves two gifts and the window open, and the second take empties the
        // box.
        run.Model.Mail.deleteMail(MailScene.NoticeId, isRefresh: true);
        run.Driver.Click($"{Window}/TakeAll");
        run.StepUntil(() => !WindowOf(run).isTaking, "the first take is answered");
        Assert.True(InterfaceManager.instance!.isOpenedAnyPopup(MailListWindow.KEY));
        run.Driver.Click($"{Window}/TakeAll");
        run.StepUntil(() => !InterfaceManager.instance!.isOpenedAnyPopup(MailListWindow.KEY), "the window closes");
        Assert.Equal(0, run.Model.Mail.currentMailCount);
    }

    [Fact]
    public void TakingOneMailNamesOnlyIt()
    {
        using var run = new WindowSceneRun(MailScene.SceneName);
        // Slot names count from zero, so MailSlot_2 is the third in expiry order, mail 6, which
        // pays 6 x 1000 gold.
        run.Driver.Click($"{Window}/Scroll/Viewport/Grid/MailSlot_2/Take");
        run.StepUntil(() => !WindowOf(run).isTaking, "the take is answered");
        Assert.Equal([6ul], Named(run, 0));
        Assert.Equal(ByExpiry.Where(id => id != 6), Listed(run));
        Assert.Equal(500L + 6000, run.Model.user.gold);
    }

    [Fact]
    public void ARefusedTakeLeavesTheMailboxAndLetsThePlayerTryAgain()
    {
        using var run = new WindowSceneRun(MailScene.SceneName);
        run.Server.Refuse(UReq.MailItemGetMultiReq);
        run.Driver.Click($"{Window}/TakeAll");
        Assert.True(WindowOf(run).isTaking);
        run.StepUntil(() => !WindowOf(run).isTaking, "the refusal arrives");
        Assert.Equal(ByExpiry, Listed(run));
        // Both ways of taking must be usable again after the refusal, the button for all and the
        // one on each slot.
        Assert.True(run.Driver.Read($"{Window}/TakeAll").Interactable);
        Assert.True(run.Driver.Get<Button>($"{Window}/Scroll/Viewport/Grid/MailSlot_0/Take").IsInteractableInHierarchy);
    }

    [Fact]
    public void AMailWhoseTimeRanOutLeavesTheList()
    {
        using var run = new WindowSceneRun(MailScene.SceneName);
        // One second past the two hours mail 2 had left. Mail 4, next in order, has not run out,
        // so exactly one of the 13 mails leaves both the list and the model.
        ITimer.serverLocalTime = SceneModel.ServerNow + 2 * 3600 + 1;
        run.Driver.Step(70);
        Assert.Equal(ByExpiry[1..], Listed(run));
        Assert.Equal(12, run.Model.Mail.currentMailCount);
    }
}
