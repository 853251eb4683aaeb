/*
 * Pins down how the registry finds the marked handlers of an owner object, in which order it calls
 * them and what happens when registrations change. Messages come from TestAnswers, are read back
 * as typed tables and go through Publish; the owners then write into one journal, which the tests
 * compare. The test framework makes a new instance of the class for each case, so registry and
 * journal start empty.
 */
using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Client.Net;
using Tavo.Engine;

namespace Tavo.Client.Tests.Net;

public sealed class AnswerHandlerRegistryTests
{
    private readonly AnswerHandlerRegistry registry_ = new();
    private readonly List<string> journal_ = [];

    /// <summary>
    /// The journal prints the Stage held in the answer, which is 7, and not the argument given
    /// here.
    /// </summary>
    private static StageEndAns StageEnd() => TestAnswers.Read(TestAnswers.StageEnd(1)).Table<StageEndAns>()!.Value;

    [Fact]
    public void HandlersRunInRegistrationOrderAndARegistrationTakesTheMostRecentlyFreedPlace()
    {
        var (a, b, c, d, e) = (new JournalOwner("a", journal_), new JournalOwner("b", journal_), new JournalOwner("c", journal_),
            new JournalOwner("d", journal_), new JournalOwner("e", journal_));
        foreach (var owner in new[] { a, b, c, d })
            registry_.Register(owner);
        registry_.Publish(StageEnd());
        // With a, b, c and d in places 0 to 3, b frees place 1 and then c frees place 2. The owner
        // e takes place 2, the last one freed, so the next message runs a, e, d.
        registry_.Deregister(b);
        registry_.Deregister(c);
        registry_.Register(e);
        registry_.Publish(StageEnd());

        Assert.Equal(["a:StageEnd(7)", "b:StageEnd(7)", "c:StageEnd(7)", "d:StageEnd(7)", "a:StageEnd(7)", "e:StageEnd(7)", "d:StageEnd(7)"], journal_);
    }

    /// <summary>
    /// Why the player model ends its controllers last-first: only then does starting them again, in
    /// creation order, give their handlers of one message the order of the first start.
    /// </summary>
    [Theory]
    [InlineData(true, "a,b,c")]
    [InlineData(false, "c,b,a")]
    public void OwnersDeregisteredLastFirstAndRegisteredAgainKeepTheirOrder(bool lastFirst, string order)
    {
        JournalOwner[] owners = [new("a", journal_), new("b", journal_), new("c", journal_)];
        foreach (var owner in owners)
            registry_.Register(owner);
        // Freed places are taken back last first. Removing c, b, a leaves a's place on top, so a,
        // b and c each return to their own. Removing a, b, c leaves c's place on top, a takes it,
        // and the order turns into c, b, a.
        foreach (var owner in lastFirst ? owners.Reverse() : owners)
            registry_.Deregister(owner);
        foreach (var owner in owners)
            registry_.Register(owner);
        registry_.Publish(StageEnd());

        Assert.Equal(order, string.Join(",", journal_.Select(line => line[..1])));
    }

    [Fact]
    public void ChangesDuringADispatchCountFromTheNextMessage()
    {
        var late = new JournalOwner("late", journal_);
        var first = new SelfRemovingOwner(registry_, late, journal_);
        var second = new JournalOwner("second", journal_);
        registry_.Register(first);
        registry_.Register(second);

        // During the first message the late owner is already registered but is not called, and the
        // second owner still runs although the list changed under it.
        registry_.Publish(StageEnd());
        registry_.Publish(StageEnd());

        // The new owner takes the place its remover freed, ahead of the second owner.
        Assert.Equal(["first", "second:StageEnd(7)", "late:StageEnd(7)", "second:StageEnd(7)"], journal_);
    }

    [Fact]
    public void RegisteringAnOwnerTwiceLogsOneErrorPerHandlerAndKeepsOneRegistration()
    {
        var owner = new JournalOwner("a", journal_);
        registry_.Register(owner);
        // Capture starts after the first registration, so its lines come from the repeated one
        // alone.
        using var capture = EngineLog.Capture();
        registry_.Register(owner);

        // JournalOwner marks four methods, and each is reported on its own.
        Assert.Equal(4, capture.Lines.Count);
        Assert.All(capture.Lines, line => Assert.Equal(LogLevel.Error, line.Level));
        Assert.Contains((LogLevel.Error, "[ServerLayer] RegisterAnswerHandlers JournalOwner.onStageEndAns 중복 추가 발생"), capture.Lines);
        registry_.Publish(StageEnd());
        Assert.Equal(["a:StageEnd(7)"], journal_);
    }

    [Fact]
    public void OwnClassHandlersOfAnyAccessAndInheritedPublicOrProtectedOnesAreRegistered()
    {
        // Four messages are published but three lines are expected: the base class's private
        // StageEnd handler is not picked up through the derived type, while the derived class's
        // own private StageBegin handler is.
        registry_.Register(new DerivedOwner("d", journal_));
        registry_.Publish(StageEnd());
        registry_.Publish(TestAnswers.Read(TestAnswers.ChatMessage("hi")).Table<ChatMessageNoti>()!.Value);
        registry_.Publish(TestAnswers.Read(TestAnswers.MailRefresh(1)).Table<MailRefreshAns>()!.Value);
        registry_.Publish(TestAnswers.Read(TestAnswers.StageBegin(1)).Table<StageBeginAns>()!.Value);

        Assert.Equal(["d:Chat(hi)", "d:MailRefresh", "d:StageBegin"], journal_);
    }

    [Fact]
    public void DeregisteringLeavesOtherOwnersOfTheSameClassAndClearingEmptiesEverything()
    {
        var (a, b) = (new JournalOwner("a", journal_), new JournalOwner("b", journal_));
        registry_.Register(a);
        registry_.Register(b);
        // Removal goes by instance, not by class, so b keeps its handlers. The publish after Clear
        // adds no second line.
        registry_.Deregister(a);
        registry_.Publish(StageEnd());
        registry_.Clear();
        registry_.Publish(StageEnd());
        Assert.Equal(["b:StageEnd(7)"], journal_);
    }

    [Fact]
    public void HandlerWhoseParameterIsNotItsMarkedTableIsRefused()
    {
        // The mismatch is caught while registering, before any message is published, and the error
        // names the method.
        var error = Assert.Throws<InvalidOperationException>(() => registry_.Register(new MisdeclaredOwner()));
        Assert.Contains("onStageEndAns", error.Message);
    }

    /// <summary>On its first message it deregisters itself and registers another owner.</summary>
    private sealed class SelfRemovingOwner(AnswerHandlerRegistry registry, object next, List<string> journal)
    {
        [AnswerHandler(typeof(StageEndAns))]
        private void onStageEndAns(StageEndAns answer)
        {
            journal.Add("first");
            // Deregistering comes first so that its place is free for the next owner; the other
            // way round, the next owner could not take it.
            registry.Deregister(this);
            registry.Register(next);
        }
    }
}
