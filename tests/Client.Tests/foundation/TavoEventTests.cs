/*
 * Pins how the TavoEvent types and DelayedTavoEvent treat subscription order, removal,
 * resubscription, changes during a call, failing handlers, refused handlers and changes from
 * several threads. Many tests drive a Script, which turns a short text such as "+A +B -A" into
 * calls on its event, and then compare the letters that one Invoke records. The handler list
 * itself is read through the Event member, which is null when nothing is subscribed, so a test can
 * check the list's identity or absence as well as the run order. Owner supplies handlers bound to
 * an object, for the tests where delegate equality or threads matter.
 */
using Tavo.Client.Foundation;

namespace Tavo.Client.Tests.Foundation;

public sealed class TavoEventTests
{
    // Handlers named by letter; each records its letter when it runs.
    private sealed class Script
    {
        public readonly List<string> Ran = [];
        public readonly TavoEvent Event = new();
        /// <summary>
        /// Keeps one delegate per letter, so that "-A" and "*A" pass the very handler that "+A"
        /// subscribed. A closure made anew for each step would equal no earlier one, and removal
        /// would find nothing.
        /// </summary>
        private readonly Dictionary<char, Action> handlers_ = [];

        /// <summary>
        /// On a miss the assignment both stores the new closure and returns it, so asking for a
        /// letter twice gives the same delegate.
        /// </summary>
        public Action Handler(char name) => handlers_.TryGetValue(name, out var handler) ? handler : handlers_[name] = () => Ran.Add(name.ToString());

        /// <summary>
        /// Reads only the first two characters of each step, and treats any sign other than '+' and
        /// '*' as a removal. An empty text has no steps and leaves the event untouched.
        /// </summary>
        public void Apply(string steps)
        {
            // "+A" adds A, "-A" removes A, "*A" subscribes A again last.
            foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                if (step[0] == '+')
                    Event.Add(Handler(step[1]));
                else if (step[0] == '*')
                    Event.Resubscribe(Handler(step[1]));
                else
                    Event.Remove(Handler(step[1]));
            }
        }

        public string InvokeOnce()
        {
            // Clearing first makes the result cover this call alone. It also means that a test
            // which wants the letters recorded before a throw must call Invoke itself and read
            // Ran.
            Ran.Clear();
            Event.Invoke();
            return string.Concat(Ran);
        }
    }

    /// <summary>
    /// Each row gives the steps and the letters one call then records. In "+A +B +A -A" the second
    /// A goes and "AB" remains; taking the first A instead would give "BA". Removing a handler that
    /// is absent, as in "+A +B -C" or the second "-A" of "+A -A -A", changes nothing and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("+A +B +C", "ABC")]
    [InlineData("+A +A", "AA")]
    [InlineData("+A +A -A", "A")]
    [InlineData("+A +B +A -A", "AB")]
    [InlineData("+A +B -C", "AB")]
    [InlineData("+B +A -C", "BA")]
    [InlineData("+A -A", "")]
    [InlineData("+A -A -A", "")]
    public void SubscriptionsRunInOrderAndRemoveTakesTheLastOccurrence(string steps, string expected)
    {
        var script = new Script();
        script.Apply(steps);
        Assert.Equal(expected, script.InvokeOnce());
    }

    /// <summary>
    /// The last column says whether the event still holds the same list object after the step. With
    /// "+A +B +A" the handler is already last, so "*A" keeps both order and list. With C behind it,
    /// the last A moves to the end, giving "ABCA" in another list. On an empty event the step
    /// simply subscribes, so null is replaced by a list.
    /// </summary>
    [Theory]
    [InlineData("", "*A", "A", false)]
    [InlineData("+A", "*A", "A", true)]
    [InlineData("+A +B", "*A", "BA", false)]
    [InlineData("+A +B", "*B", "AB", true)]
    [InlineData("+A +B +A", "*A", "ABA", true)]
    [InlineData("+A +B +A +C", "*A", "ABCA", false)] // the last A moves; the first stays
    public void ResubscribingPutsTheHandlerLastAsRemovingAndAddingWouldAndKeepsAListWhereItIsLast(string before, string step, string expected, bool kept)
    {
        var script = new Script();
        script.Apply(before);
        // Taken before the step, as the identity check below needs the earlier reference; it is
        // null when no handler was subscribed.
        var list = script.Event.Event;
        script.Apply(step);
        Assert.Equal(expected, script.InvokeOnce());
        Assert.Equal(kept, ReferenceEquals(list, script.Event.Event));
    }

    /// <summary>
    /// An event emptied by its last removal and one emptied by Clear both end with null rather than
    /// an empty list, and invoking in that state runs nothing and does not throw.
    /// </summary>
    [Fact]
    public void RemovingTheOnlyHandlerOrClearingLeavesNoList()
    {
        var script = new Script();
        script.Apply("+A -A");
        Assert.Null(script.Event.Event);
        script.Apply("+A +B");
        script.Event.Clear();
        Assert.Null(script.Event.Event);
        Assert.Equal("", script.InvokeOnce());
    }

    /// <summary>
    /// Each use of owner.OnValue makes a new delegate, yet they are equal because target and method
    /// match. Two adds and one removal therefore leave one subscription, and the value 1 is
    /// recorded once. The two lambdas have the same text but are different handlers, so the removal
    /// matches nothing and 2 is still recorded.
    /// </summary>
    [Fact]
    public void HandlerEqualityFollowsTargetAndMethodNotDelegateInstance()
    {
        var owner = new Owner();
        var e = new TavoEvent<int>();
        e.Add(owner.OnValue);
        e.Add(owner.OnValue);
        e.Remove(owner.OnValue); // a new delegate of the same object and method
        e.Invoke(1);
        Assert.Equal([1], owner.Values);

        var closures = new TavoEvent<int>();
        var seen = new List<int>();
        closures.Add(v => seen.Add(v));
        closures.Remove(v => seen.Add(v)); // a separately made closure is another handler
        closures.Invoke(2);
        Assert.Equal([2], seen);
    }

    /// <summary>
    /// The middle column is "ABC" in each row because a running call goes on with the handlers it
    /// started with: C still runs after B has removed it, and D waits for the next call.
    /// </summary>
    public static TheoryData<string, string, string> ChangesDuringInvoke => new()
    {
        // what handler B does while running, the first call's run, the second call's run
        { "add D", "ABC", "ABCD" },
        { "remove C", "ABC", "AB" },
        { "remove A", "ABC", "BC" },
        { "clear", "ABC", "" },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringInvoke))]
    public void ChangesDuringInvokeOnlyAffectLaterCalls(string change, string first, string second)
    {
        var script = new Script();
        // Lets B change the subscriptions during the first call only, so the second call shows the
        // result of a single change.
        var changed = false;
        script.Event.Add(script.Handler('A'));
        script.Event.Add(() =>
        {
            script.Ran.Add("B");
            if (changed)
                return;
            changed = true;
            switch (change)
            {
                case "add D": script.Event.Add(script.Handler('D')); break;
                case "remove C": script.Event.Remove(script.Handler('C')); break;
                case "remove A": script.Event.Remove(script.Handler('A')); break;
                default: script.Event.Clear(); break;
            }
        });
        script.Event.Add(script.Handler('C'));
        Assert.Equal(first, script.InvokeOnce());
        Assert.Equal(second, script.InvokeOnce());
    }

    /// <summary>
    /// A runs, the second handler throws and C is not reached, so Ran holds "A". The failure must
    /// leave the subscriptions alone: once the handler stops throwing, the next call gives "AC", as
    /// the middle handler records no letter.
    /// </summary>
    [Fact]
    public void FailingHandlerEndsTheCallAndTheNextCallRunsEveryHandler()
    {
        var script = new Script();
        var fail = true;
        script.Event.Add(script.Handler('A'));
        script.Event.Add(() =>
        {
            if (fail)
                throw new InvalidOperationException("boom");
        });
        script.Event.Add(script.Handler('C'));
        Assert.Throws<InvalidOperationException>(() => script.Event.Invoke());
        Assert.Equal("A", string.Concat(script.Ran));
        fail = false;
        Assert.Equal("AC", script.InvokeOnce());
    }

    /// <summary>
    /// Isolation scopes nest: disposing the inner one must not end the outer one, so the second
    /// call is isolated too. Each of the two calls logs one exception, hence the count of 2. After
    /// the outer scope is disposed, the same event throws to its caller again.
    /// </summary>
    [Fact]
    public void InsideAnIsolationScopeAFailingHandlerIsLoggedAndTheRestRun()
    {
        var script = new Script();
        script.Event.Add(script.Handler('A'));
        script.Event.Add(() => throw new InvalidOperationException("boom"));
        script.Event.Add(script.Handler('C'));
        using var capture = Tavo.Engine.EngineLog.Capture();
        using (TavoEventBase.IsolateHandlerFailures())
        {
            using (TavoEventBase.IsolateHandlerFailures())
                Assert.Equal("AC", script.InvokeOnce());
            // Still inside the outer scope.
            Assert.Equal("AC", script.InvokeOnce());
        }

        Assert.Equal(2, capture.Entries.Count(entry => entry.Type == Tavo.Engine.LogType.Exception && entry.Message.Contains("boom")));
        Assert.Throws<InvalidOperationException>(() => script.Event.Invoke());
    }

    /// <summary>
    /// Event is still null after both refusals, which shows that the argument check comes before a
    /// list is made.
    /// </summary>
    [Fact]
    public void NullHandlersAreRefusedBeforeTheListChanges()
    {
        var e = new TavoEvent<string, int>();
        Assert.Throws<ArgumentNullException>(() => e.Add(null!));
        Assert.Throws<ArgumentNullException>(() => e.Remove(null!));
        Assert.Null(e.Event);
    }

    /// <summary>
    /// A delegate made from a static method has a null Target, which is the case the next test
    /// needs. A lambda would not serve here.
    /// </summary>
    private static void Unbound()
    {
    }

    private static void UnboundOf(int _)
    {
    }

    /// <summary>A handler made from a static function is bound to no object: a usage error, refused before the list changes.</summary>
    [Fact]
    public void HandlersBoundToNoObjectAreRefusedBeforeTheListChanges()
    {
        var none = new TavoEvent();
        var one = new TavoEvent<int>();
        var script = new Script();
        script.Event.Add(script.Handler('A'));

        Assert.Throws<ArgumentNullException>(() => none.Add(Unbound));
        Assert.Throws<ArgumentNullException>(() => one.Add(UnboundOf));
        Assert.Throws<ArgumentNullException>(() => script.Event.Add(Unbound));
        // Removal applies the same check as adding, even on an event that already has a handler,
        // and A must still be subscribed afterwards.
        Assert.Throws<ArgumentNullException>(() => script.Event.Remove(Unbound));
        Assert.Null(none.Event);
        Assert.Null(one.Event);
        Assert.Equal("A", script.InvokeOnce());
        // A closure, even one that captures nothing, is an object of its own.
        one.Add(_ => { });
        Assert.Single(one.Event!);
    }

    /// <summary>
    /// The arguments differ in type and value, so a swapped or narrowed one would show in the text.
    /// ulong.MaxValue and 255 are the largest values of their types.
    /// </summary>
    [Fact]
    public void EveryArityPassesItsArgumentsInOrder()
    {
        var seen = new List<string>();
        var one = new TavoEvent<uint>();
        var two = new TavoEvent<uint, bool>();
        var three = new TavoEvent<bool, ulong, byte>();
        one.Add(a => seen.Add($"{a}"));
        two.Add((a, b) => seen.Add($"{a},{b}"));
        three.Add((a, b, c) => seen.Add($"{a},{b},{c}"));
        one.Invoke(7);
        two.Invoke(8, true);
        three.Invoke(false, ulong.MaxValue, 255);
        Assert.Equal(["7", "8,True", "False,18446744073709551615,255"], seen);
    }

    /// <summary>
    /// Repeated reservations before a call count as one. In "reserve, clear, add, invoke" the
    /// result is 1 because Clear drops the handlers but keeps the reservation, which then runs the
    /// handler added later. In "reserve, plain, invoke" it is 2: a plain Invoke runs at once and
    /// does not use up the reservation.
    /// </summary>
    [Theory]
    [InlineData(new[] { "reserve", "reserve", "reserve", "invoke" }, 1)]
    [InlineData(new[] { "reserve", "invoke", "invoke" }, 1)]
    [InlineData(new[] { "invoke" }, 0)]
    [InlineData(new[] { "reserve", "invoke", "reserve", "invoke" }, 2)]
    [InlineData(new[] { "reserve", "clear", "add", "invoke" }, 1)]
    [InlineData(new[] { "reserve", "plain", "invoke" }, 2)]
    public void DelayedEventFiresOncePerReservationBatch(string[] steps, int runs)
    {
        var delayed = new DelayedTavoEvent();
        var count = 0;
        void Handler() => count++;
        delayed.Add(Handler);
        foreach (var step in steps)
        {
            switch (step)
            {
                case "reserve": delayed.ReserveInvoke(); break;
                case "invoke": delayed.InvokeIfReserved(); break;
                case "clear": delayed.Clear(); break;
                case "add": delayed.Add(Handler); break;
                case "plain": delayed.Invoke(); break;
            }
        }
        Assert.Equal(runs, count);
    }

    /// <summary>
    /// The reservation has to be used up before the handlers run; if it were reset after them, the
    /// one made inside the handler would be lost. The first call therefore gives 1, the second 2,
    /// and the third finds nothing reserved.
    /// </summary>
    [Fact]
    public void ReservationMadeByAHandlerStaysForTheNextCall()
    {
        var delayed = new DelayedTavoEvent();
        var count = 0;
        delayed.Add(() =>
        {
            if (++count == 1)
                delayed.ReserveInvoke();
        });
        delayed.ReserveInvoke();
        delayed.InvokeIfReserved();
        Assert.Equal(1, count);
        delayed.InvokeIfReserved();
        Assert.Equal(2, count);
        delayed.InvokeIfReserved();
        Assert.Equal(2, count);
    }

    /// <summary>
    /// Each round adds two handlers and removes one, so every thread should leave 2000
    /// subscriptions and all eight together 16000. A change lost between threads would alter that
    /// count or leave an owner subscribed.
    /// </summary>
    [Fact]
    public void ConcurrentAddAndRemoveFromWorkerThreadsLoseNoChange()
    {
        const int threads = 8;
        const int perThread = 2000;
        var e = new TavoEvent<int>();
        var owners = Enumerable.Range(0, threads).Select(_ => new Owner()).ToArray();
        var kept = Enumerable.Range(0, threads).Select(_ => new Owner()).ToArray();
        // The extra participant is the main thread, so no worker begins its rounds until all of
        // them and the main thread have arrived.
        using var start = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                e.Add(owners[t].OnValue);
                e.Add(kept[t].OnValue);
                e.Remove(owners[t].OnValue);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        start.SignalAndWait();
        // The main thread keeps invoking meanwhile: each call sees one whole list.
        while (workers.Any(w => w.IsAlive))
            e.Invoke(0);
        workers.ForEach(w => w.Join());

        Assert.Equal(threads * perThread, e.Event!.Count);
        // The calls made during the race may have recorded zeros for these owners, so their lists
        // are emptied before the final call. The kept owners need no clearing, since only the
        // value 1 is counted for them.
        foreach (var owner in owners)
            owner.Values.Clear();
        e.Invoke(1);
        Assert.All(owners, o => Assert.Empty(o.Values));
        Assert.All(kept, o => Assert.Equal(perThread, o.Values.Count(v => v == 1)));
    }

    /// <summary>
    /// Handlers made from one Owner's OnValue are equal and those of two Owners are not, so each
    /// thread can remove its own subscription without touching another's.
    /// </summary>
    private sealed class Owner
    {
        public readonly List<int> Values = [];

        public void OnValue(int value)
        {
            lock (Values)
                Values.Add(value);
        }
    }
}
