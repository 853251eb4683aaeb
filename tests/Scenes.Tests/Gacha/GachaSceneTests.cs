/*
 * Drives the summon page and the draw result window against a scripted server, and checks both
 * what the player sees and what is sent or held. Page tests set the cash and tickets, open the
 * page, then read or press its buttons. Result tests start without settling frames, so that they
 * can watch cards appear from the beginning. Requests are read back from the server's received
 * list, and the model's inventory and companions show what a draw cost and gave. Animations and
 * answers take frames, so tests step between an action and its check.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Gacha;
using Tavo.Engine;
using Tavo.Scenes.Gacha;
using Tavo.Scenes.Tests.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Tests.Gacha;

/// <summary>The summon tab's page and the draw result window, driven through their scenes over the scenes' draw server.</summary>
public sealed class GachaSceneTests
{
    const string Page = "UIRoot/Page/GachaWindow/Page";
    const string Result = "UIRoot/Popup/GachaResultWindow/Window";
    const uint Ticket = GachaScene.Ticket;

    static GachaResultWindow ResultWindow(WindowSceneRun run) => run.Driver.Get<GachaResultWindow>("UIRoot/Popup/GachaResultWindow");

    /// <summary>
    /// Lists the products asked for in the order the server received them, which lets a test check
    /// both the number of draws and their sequence.
    /// </summary>
    static List<uint> DrawsSent(WindowSceneRun run) =>
        [.. run.Server.Received.Where(r => r.Tag == UReq.ApcGachaReq).Select(r => r.Table<ApcGachaReq>()!.Value.ApcGachaIdx)];

    /// <summary>
    /// The tests call this before opening the page, so that its buttons are drawn from these
    /// counts.
    /// </summary>
    static void Hold(WindowSceneRun run, long cash, long tickets)
    {
        run.Model.Inventory.updateInventoryItem((int)STACKABLE.CASH, (ulong)cash);
        run.Model.Inventory.updateInventoryItem((int)Ticket, (ulong)tickets);
    }

    /// <summary>
    /// Usable is null for a hidden button, so the expected rows say nothing about the pressable
    /// state of a button that nobody sees.
    /// </summary>
    static (bool Shown, bool? Usable) Button(WindowSceneRun run, string path)
    {
        var state = run.Driver.Read(path);
        return (state.Active, state.Active ? state.Interactable : null);
    }

    /// <summary>Steps until the window has revealed every card of the last answer.</summary>
    static void RevealAll(WindowSceneRun run) =>
        run.StepUntil(() => ResultWindow(run) is { isRevealing: false, slots.Count: > 0 }, "every card is revealed", frames: 900);

    /// <summary>
    /// A single draw costs 100 cash and the eleven-fold 1000 cash or 10 tickets. With 3 tickets and
    /// no cash, the single draw offers its ticket button, while the eleven-fold stays on cash and
    /// cannot be pressed. 99 cash is one short of a single draw, so the button still shows but is
    /// not usable.
    /// </summary>
    public static TheoryData<long, long, (bool, bool?), (bool, bool?), (bool, bool?), (bool, bool?)> PageButtons() => new()
    {
        // cash, tickets held; single cash, single ticket, eleven-fold cash, eleven-fold ticket (shown, usable)
        { 150, 0, (true, true), (false, null), (true, false), (false, null) },
        { 99, 0, (true, false), (false, null), (true, false), (false, null) },
        { 1000, 0, (true, true), (false, null), (true, true), (false, null) },
        { 0, 3, (false, null), (true, true), (true, false), (false, null) },
        { 0, 10, (false, null), (true, true), (false, null), (true, true) },
    };

    [Theory]
    [MemberData(nameof(PageButtons))]
    public void TheTicketsHeldChooseEachSizesButtonAndTheCashDecidesWhetherItCanBePressed(long cash, long tickets,
        (bool, bool?) cash1, (bool, bool?) ticket1, (bool, bool?) cash2, (bool, bool?) ticket2)
    {
        using var run = new WindowSceneRun(GachaPageScene.NAME);
        Hold(run, cash, tickets);
        InterfaceManager.instance!.openPopup(GachaWindow.KEY);

        Assert.Equal([cash1, ticket1, cash2, ticket2], new[] { "Cash1", "Ticket1", "Cash2", "Ticket2" }.Select(b => Button(run, $"{Page}/{b}")));
        Assert.Equal(("x1", "100", "x11", "10"), (run.Driver.Text($"{Page}/Cash1/Count"), run.Driver.Text($"{Page}/Cash1/Cost/Price"), run.Driver.Text($"{Page}/Ticket2/Count"), run.Driver.Text($"{Page}/Ticket2/Cost/Price")));
    }

    [Fact]
    public void ADrawThatCannotBePaidLooksSoAndItsTapSaysWhyWithoutDrawing()
    {
        using var run = new WindowSceneRun(GachaPageScene.NAME);
        Hold(run, 99, 0);
        InterfaceManager.instance!.openPopup(GachaWindow.KEY);

        run.Driver.Click($"{Page}/Cash1");

        // The button is not usable with 99 cash, yet its tap is still handled: it raises the
        // toast, opens no result window and sends no request.
        Assert.True(InterfaceManager.instance.isOpenedAnyPopup(InterfaceManager.TOAST_POPUP));
        Assert.Equal("Not enough gems for this summon.", run.Driver.Text($"UIRoot/Notice/{InterfaceManager.TOAST_POPUP}/Band/Text"));
        Assert.False(InterfaceManager.instance.isOpenedAnyPopup(GachaResultWindow.KEY));
        Assert.Empty(DrawsSent(run));
    }

    [Fact]
    public void APackageThatYieldsTicketsRedrawsThePageAtOnce()
    {
        using var run = new WindowSceneRun(GachaPageScene.NAME);
        // The starting state matters: the eleven-fold must be on its cash button first, or the
        // swap checked at the end would prove nothing.
        Assert.Equal((false, true), (run.Driver.IsActive($"{Page}/Ticket2"), run.Driver.IsActive($"{Page}/Cash2")));
        // The answer is registered before the request goes out. It reports 13 tickets, above the
        // 10 that an eleven-fold needs, and repeats the request's sequence number. The vector is
        // built first because its offset is passed into the answer.
        run.Server.Answer(UReq.PackageRandomUseReq, (request, b) =>
        {
            var changed = PackageRandomUseAns.CreateChangedStackableVector(b, [new StackableStruct { i = Ticket, c = 13 }.make(b)]);
            return AnswerBuffer.Build(b, UAns.PackageRandomUseAns, PackageRandomUseAns.CreatePackageRandomUseAns(b, 403, 1, changedStackableOffset: changed).Value, request.SeqNo);
        });

        run.Model.Server!.SendPackageRandomUseReq(403, 1);
        run.StepUntil(() => run.Model.Inventory.getItemCount((int)Ticket) == 13, "the package's tickets are held");

        Assert.Equal((true, false), (run.Driver.IsActive($"{Page}/Ticket2"), run.Driver.IsActive($"{Page}/Cash2")));
    }

    /// <summary>
    /// Ticket buttons take the place of cash ones when enough tickets are held, so the cash rows
    /// hold none and the ticket rows hold 10, which brings up both ticket buttons.
    /// </summary>
    public static TheoryData<string, long, long, uint> PageDraws() => new()
    {
        { "Cash1", 1500, 0, 1 },
        { "Cash2", 1500, 0, 2 },
        { "Ticket1", 0, 10, 101 },
        { "Ticket2", 0, 10, 102 },
    };

    [Theory]
    [MemberData(nameof(PageDraws))]
    public void EachPageButtonOpensTheResultWindowWhichAsksForItsProduct(string button, long cash, long tickets, uint product)
    {
        using var run = new WindowSceneRun(GachaPageScene.NAME);
        Hold(run, cash, tickets);
        InterfaceManager.instance!.openPopup(GachaWindow.KEY);

        run.Driver.Click($"{Page}/{button}");
        run.Driver.Step();

        Assert.True(InterfaceManager.instance.isOpenedAnyPopup(GachaResultWindow.KEY));
        Assert.Equal([product], DrawsSent(run));
    }

    /// <summary>
    /// Five draws match no product, so the window opens but the expected list of requests is empty.
    /// </summary>
    public static TheoryData<int, int, uint[]> Openings() => new()
    {
        // payment kind, draws; products asked for
        { 1, 1, [1] },
        { 1, 11, [2] },
        { 2, 1, [101] },
        { 2, 11, [102] },
        { 1, 5, [] },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void OpeningAsksForTheProductOfItsPaymentKindAndCount(int kind, int count, uint[] products)
    {
        using var run = new WindowSceneRun(GachaPageScene.NAME);
        InterfaceManager.instance!.openPopup(GachaResultWindow.KEY, kind, count);
        run.Driver.Step(frames: 5);
        Assert.Equal(products, DrawsSent(run));
    }

    [Fact]
    public void ElevenCardsAreRevealedOneAfterAnotherAndConfirmWaitsForTheLast()
    {
        using var log = EngineLog.Capture();
        // The log capture starts before the scene so that the draw's analytics line, checked
        // below, is caught.
        using var run = new WindowSceneRun(GachaResultScene.NAME, settleFrames: 0);
        var window = ResultWindow(run);
        var shown = 0;
        // Before the answer arrives there are no cards and the window may not be revealing yet, so
        // an empty list also keeps the loop going.
        for (var frame = 0; frame < 900 && (window.isRevealing || window.slots.Count == 0); frame++)
        {
            run.Driver.Step();
            var slots = window.slots;
            // From one frame to the next the list may grow by one card at most and must not
            // shrink.
            Assert.InRange(slots.Count, shown, shown + 1);
            // When a card appears, the one before it must already be idle: as the count goes from
            // 1 to 2, slots[0] is checked. The first card has no predecessor.
            if (slots.Count > shown && shown > 0)
                Assert.Equal(ApcGachaListSlot.IDLE_TRIGGER, slots[shown - 1].animator_!.GetCurrentAnimatorStateInfo(0).Name);
            shown = slots.Count;
            if (window.isRevealing)
                Assert.False(run.Driver.Read($"{Result}/Confirm").Interactable);
        }

        Assert.Equal(GachaSceneAnswers.Drawn, window.slots.Select(card => card.apcIndex));
        Assert.All(window.slots, card => Assert.Same(run.Driver.Find($"{Result}/Results/Grid"), card.SceneObject.Parent));
        // A card of a companion that is new to the player carries the "new" dot, the others none.
        run.Driver.Step(30);
        // Makes sure at least one drawn companion is new; without it the next check could pass
        // with no dot shown at all.
        Assert.Contains(window.slots, card => run.Model.Apc.getApc(card.apcIndex)?.isNew_ == true);
        Assert.All(window.slots, card => Assert.Equal(run.Model.Apc.getApc(card.apcIndex)?.isNew_ == true, card.SceneObject.Find("NoticeDot")!.ActiveSelf));
        Assert.True(run.Driver.Read($"{Result}/Confirm").Interactable);
        Assert.Single(log.Lines, line => line.Message == "[AnalyticsManager] LogFunnelEvent : apc_gacha_11");
        Assert.Equal(GachaResultScene.StartingCash - 1000, (long)run.Model.Inventory.getItemCount(STACKABLE.CASH));
        // After the eleven-fold draw: the single draw for a ticket, the eleven-fold for cash, the largest too dear.
        Assert.Equal([(false, null), (true, true), (true, true), (false, null), (true, false), (false, null)],
            new[] { "Cash1", "Ticket1", "Cash2", "Ticket2", "Cash3", "Ticket3" }.Select(b => Button(run, $"{Result}/Draws/{b}")));
    }

    [Fact]
    public void ClosingInTheMiddleOfTheRevealLeavesTheModelHoldingWhatTheServerDrew()
    {
        using var run = new WindowSceneRun(GachaResultScene.NAME, settleFrames: 0);
        var window = ResultWindow(run);
        run.StepUntil(() => window.slots.Count == 1, "the first card shows");
        // Every companion of the answer is held before its card is revealed.
        Assert.Equal(GachaSceneAnswers.Drawn.Order(), run.Model.Apc.getApcList().Select(apc => apc.apcIndex).Order());
        run.StepUntil(() => window.slots.Count == 3, "the third card shows");

        // What the header's charge button does to an open result window.
        InterfaceManager.instance!.closePopup(GachaResultWindow.KEY);
        // Leaves time for any remaining reveal step to run after the close, so that a card added
        // late would show up in the empty check below.
        run.Driver.Step(120);

        Assert.False(InterfaceManager.instance.isOpenedAnyPopup(GachaResultWindow.KEY));
        Assert.Empty(window.slots);
        // Level 1, count 1 and the new flag hold also for the companions whose cards had not been
        // shown when the window closed.
        Assert.All(GachaSceneAnswers.Drawn, apc => Assert.Equal((1u, 1u, true), (run.Model.Apc.GetApcLevel(apc), run.Model.Apc.getApcCount(apc), run.Model.Apc.getApc(apc)!.isNew_)));
        Assert.Equal(GachaSceneAnswers.Drawn.Length, run.Model.Apc.getApcCount());
    }

    [Fact]
    public void ACardWhoseRarityIsOutsideTheKnownOnesStillEndsItsReveal()
    {
        // The second card is altered, so the reveal has to get past it to reach the rest. The row
        // belongs to a table shared through a static instance, which is why the finally block puts
        // the rarity back even when an assertion fails.
        var row = GameDataLoader.instance.getTable<ApcTable>().getApcInfoScript(GachaSceneAnswers.Drawn[1])!;
        var rarity = row.rarity_;
        row.rarity_ = RARITY.MAX + 1;
        try
        {
            using var run = new WindowSceneRun(GachaResultScene.NAME, settleFrames: 0);
            RevealAll(run);
            Assert.Equal(GachaSceneAnswers.Drawn.Length, ResultWindow(run).slots.Count);
            Assert.True(run.Driver.Read($"{Result}/Confirm").Interactable);
        }
        finally
        {
            row.rarity_ = rarity;
        }
    }

    [Fact]
    public void TheAutoRepeatDrawsTheSameProductAfterEachRevealUntilItCanNoLongerBePaid()
    {
        using var run = new WindowSceneRun(GachaResultScene.NAME, settleFrames: 0);
        // Auto is switched on during the first draw, before its reveal is over.
        run.Driver.Click($"{Result}/Auto");
        Assert.True(run.Driver.IsActive($"{Result}/Auto/On"));
        RevealAll(run);

        // The second request, and then ten frames for its answer, must come before the next
        // RevealAll. The cards of the first draw would otherwise still satisfy its condition and
        // it would return at once.
        run.StepUntil(() => DrawsSent(run).Count == 2, "the repeat asks again", frames: 60);
        run.Driver.Step(10);
        RevealAll(run);
        // Waits long enough for a third request to show up if the repeat did not stop.
        run.Driver.Step(120);

        // 2500 cash paid for two; the 500 left do not pay a third.
        Assert.Equal([2u, 2u], DrawsSent(run));
        Assert.Equal(500ul, run.Model.Inventory.getItemCount(STACKABLE.CASH));
        // Running out of cash stops the drawing but leaves the switch on, in the window's state
        // and on screen.
        Assert.Equal((true, true), (ResultWindow(run).isApcAuto, run.Driver.IsActive($"{Result}/Auto/On")));
        // The second draw yields the same companions, so the total count doubles while they stay
        // entries of the same list.
        Assert.Equal(2 * GachaSceneAnswers.Drawn.Length, run.Model.Apc.getApcList().Sum(apc => (int)apc.count_));
    }

    [Fact]
    public void ARefusedDrawStartsNoRevealAndLeavesTheWindowUsable()
    {
        using var run = new WindowSceneRun(GachaResultScene.NAME, settleFrames: 0);
        var window = ResultWindow(run);
        RevealAll(run);
        // A copy, so that a change to the window's own list would show in the comparison below.
        var before = window.slots.ToList();

        // Calls the window directly, because the Cash3 button is not usable with the 1500 cash
        // left after the first draw.
        window.SendGachaRequest(GachaResultWindow.PRODUCT_APC_GACHA3_CASH);
        run.Driver.Step(30);

        Assert.Equal([2u, 3u], DrawsSent(run));
        Assert.Equal(before, window.slots);
        // 2500 less the 1000 of the first draw: the refused one takes nothing.
        Assert.Equal(1500ul, run.Model.Inventory.getItemCount(STACKABLE.CASH));
        Assert.True(run.Driver.Read($"{Result}/Confirm").Interactable);
        run.Driver.Click($"{Result}/Confirm");
        Assert.False(InterfaceManager.instance!.isOpenedAnyPopup(GachaResultWindow.KEY));
    }
}
