/*
 * Checks how ObjectPool creates, lends, takes back and destroys items under its growth policies.
 * Most tests build their pool with the Pool helper, whose factory, callbacks and event handlers
 * write a line to journal_ when called, so order and number of calls can be compared. The state is
 * read from the pool's text form: capacity, allocated, out, free. The last tests pool scene
 * objects, which can also be destroyed behind the pool's back, and there the engine must step
 * before the result is checked.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine.Scene;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestEngine engine_ = new();
    private readonly List<string> journal_ = [];
    /// <summary>
    /// Numbers the items from 1 in order of creation, so "destroy 2" in the journal means the
    /// second item made.
    /// </summary>
    private int made_;

    public void Dispose() => engine_.Dispose();

    private sealed class Item(int number) : IObjectPoolItem
    {
        public int Number { get; } = number;
        /// <summary>
        /// Stays null on items a test makes itself, whose hooks then write nothing.
        /// </summary>
        public List<string>? Journal;

        public void onAcquirePoolItem() => Journal?.Add($"hook acquire {Number}");

        public void onReleasePoolItem() => Journal?.Add($"hook release {Number}");
    }

    /// <summary>
    /// Builds a pool that records its calls. The factory line is written before the item is made,
    /// so it appears even when the factory gives null.
    /// </summary>
    private ObjectPool<Item> Pool(int capacity, OBJECT_POOL_EXPANDABLE_TYPE type = OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE, float coeff = 2f,
        bool lazy = true, bool shrink = false, Func<bool>? factoryGives = null)
    {
        // Declared before the pool is built because the lambdas below capture it.
        ObjectPool<Item>? pool = null;
        pool = new ObjectPool<Item>(
            capacity,
            (owner, byAcquire, prefix) =>
            {
                // An eager pool calls the factory inside its constructor, while the variable is
                // still null; the check then compares the owner with itself. Later calls really
                // compare it with the finished pool.
                Assert.Same(pool ?? owner, owner);
                journal_.Add($"factory {byAcquire} '{prefix}'");
                // Without a factoryGives function the left side is null, which is not equal to
                // false, so an item is made. Only an explicit false gives null, and made_ is then
                // not advanced.
                return factoryGives?.Invoke() == false ? null : new Item(++made_) { Journal = journal_ };
            },
            item => journal_.Add($"acquire {item.Number} out={pool!.acquiredCount}"),
            (item, onDisable) => journal_.Add($"release {item.Number} {onDisable} out={pool!.acquiredCount}"),
            item => journal_.Add($"destroy {item.Number}"),
            lazy, type, coeff, shrink);
        pool.onAcquired.Add(item => journal_.Add($"event acquired {item.Number}"));
        pool.onReleased.Add(item => journal_.Add($"event released {item.Number}"));
        pool.onDestroyed.Add(item => journal_.Add($"event destroyed {item.Number}"));
        return pool;
    }

    [Fact]
    public void LazyPoolCreatesOnDemandAndReusesTheReturnedItem()
    {
        var pool = Pool(10);
        Assert.Equal("10,0,0,0", pool.ToString());
        var item = pool.acquire();
        Assert.Equal("10,1,1,0", pool.ToString());
        pool.release(item);
        Assert.Equal("10,1,0,1", pool.ToString());
        // Leaves only the second acquire in the journal, where a factory line would mean the item
        // was not reused.
        journal_.Clear();
        Assert.Same(item, pool.acquire());
        Assert.DoesNotContain(journal_, line => line.StartsWith("factory"));
    }

    [Theory]
    // capacity, coefficient, items taken, expected text form (capacity,alloc,out,free)
    [InlineData(2, 2f, 3, "4,3,3,0")]
    [InlineData(2, 2f, 5, "8,5,5,0")]
    [InlineData(1, 2f, 9, "16,9,9,0")]
    [InlineData(3, 1.5f, 5, "6,5,5,0")]
    [InlineData(10, 2f, 10, "10,10,10,0")]
    public void EveryPoolInUseDoublesWhenExhausted(int capacity, float coeff, int taken, string expected)
    {
        // Capacity is multiplied when a request finds the pool full, and the result is cut to a
        // whole number. From 3 with 1.5, the fourth item gives 4.5, cut to 4, and the fifth gives
        // 6.
        var pool = Pool(capacity, coeff: coeff);
        for (var i = 0; i < taken; i++)
            Assert.NotNull(pool.acquire());
        Assert.Equal(expected, pool.ToString());
    }

    [Fact]
    public void GrownPoolNeverShrinksWhenItemsComeBack()
    {
        var pool = Pool(2);
        var items = Enumerable.Range(0, 5).Select(_ => pool.acquire()!).ToList();
        items.ForEach(item => pool.release(item));
        // Capacity grew 2, 4, 8, but a lazy pool makes items only on request, so just five exist.
        Assert.Equal("8,5,0,5", pool.ToString());
        Assert.DoesNotContain(journal_, line => line.StartsWith("destroy"));
    }

    [Fact]
    public void AutomaticShrinkingGivesBackCapacityWhenFewItemsAreOut()
    {
        var pool = Pool(2, shrink: true);
        var items = Enumerable.Range(0, 3).Select(_ => pool.acquire()!).ToList();
        Assert.Equal(4, pool.capacity);
        pool.release(items[2]);
        // Two out of a capacity of four is exactly half, not below it, so nothing shrinks yet.
        Assert.Equal("4,3,2,1", pool.ToString());
        pool.release(items[1]);
        // Below half the capacity out: back to the initial capacity, the free items beyond it destroyed.
        Assert.Equal("2,1,1,0", pool.ToString());
        // Both free items go, the last one returned first, and only the item still out remains
        // allocated.
        Assert.Equal(["destroy 2", "destroy 3"], journal_.Where(l => l.StartsWith("destroy")));
    }

    [Fact]
    public void RequestsTakeTheMostRecentlyReturnedItemFirst()
    {
        var pool = Pool(5);
        var a = pool.acquire();
        var b = pool.acquire();
        var c = pool.acquire();
        pool.release(b);
        pool.release(a);
        pool.release(c);
        // Free items behave as a stack: returned as b, a, c, they come out as c, a, b.
        Assert.Equal([c, a, b], new[] { pool.acquire(), pool.acquire(), pool.acquire() });
    }

    [Fact]
    public void StrictPoolsRunCallbacksHooksAndEventsInOrder()
    {
        var pool = Pool(1);
        var item = pool.acquire()!;
        pool.release(item);
        // The item already counts as out when the acquire callback runs, and still counts as out
        // during the release callback. Code in these callbacks may depend on that count.
        Assert.Equal(
            ["factory True ''", "acquire 1 out=1", "hook acquire 1", "event acquired 1", "release 1 False out=1", "hook release 1", "event released 1"],
            journal_);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void CapacityBelowOneIsRefused(int capacity)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Pool(capacity));
        Assert.Equal("capacity", error.ParamName);
        // Only the start is compared, because ArgumentOutOfRangeException appends the parameter
        // name to its message.
        Assert.StartsWith("Pool size can't be null or zero or less than zero", error.Message);
    }

    [Fact]
    public void ReleasingWhatIsNotOutIsIgnored()
    {
        var pool = Pool(2);
        var item = pool.acquire()!;
        pool.release(item);
        // A second release must not put the item on the free list twice, or two later requests
        // would share it. Null, an item of another origin and an object of another type are
        // ignored too.
        pool.release(item);
        pool.release(null);
        pool.release(new Item(99));
        pool.release("not even an item");
        Assert.Single(journal_, line => line.StartsWith("release"));
        Assert.Equal("2,1,0,1", pool.ToString());
    }

    [Theory]
    [InlineData(OBJECT_POOL_EXPANDABLE_TYPE.DEFAULT, 2f)]
    [InlineData(OBJECT_POOL_EXPANDABLE_TYPE.EXPANDABLE, 1f)]
    public void DefaultPolicyCreatesBeyondCapacityAndDestroysTheExtraOnReturn(OBJECT_POOL_EXPANDABLE_TYPE type, float coeff)
    {
        // A coefficient of 1 cannot enlarge the capacity, so the expandable type then behaves like
        // DEFAULT: the second item is made although the capacity stays 1.
        var pool = Pool(1, type, coeff);
        var first = pool.acquire()!;
        var extra = pool.acquire()!;
        Assert.Equal("1,2,2,0", pool.ToString());
        // With two allocated for a capacity of one, the returned item is destroyed, not kept. The
        // next return is within capacity and stays free.
        pool.release(extra);
        Assert.Contains("destroy 2", journal_);
        pool.release(first);
        Assert.Equal("1,1,0,1", pool.ToString());
    }

    [Fact]
    public void DoNotIncreaseHandsOutNothingWhenFull()
    {
        var pool = Pool(1, OBJECT_POOL_EXPANDABLE_TYPE.DO_NOT_INCREASE);
        Assert.NotNull(pool.acquire());
        Assert.Null(pool.acquire());
        Assert.Equal("1,1,1,0", pool.ToString());
    }

    [Fact]
    public void ForceRecycleTakesBackTheItemOutLongest()
    {
        var pool = Pool(2, OBJECT_POOL_EXPANDABLE_TYPE.FORCE_RECYCLE);
        var oldest = pool.acquire();
        // Gives the two items different acquire times, so that there is a clear oldest one.
        engine_.Step(0.5f);
        var newer = pool.acquire();
        engine_.Step(0.5f);
        Assert.Same(oldest, pool.acquire());
        // A forced return passes true to the release callback, where an ordinary release passes
        // false.
        Assert.Contains("release 1 True out=2", journal_);
        Assert.Equal("2,2,2,0", pool.ToString());
        Assert.NotNull(newer);
    }

    [Fact]
    public void GrowthThatCannotEnlargeTheCapacityGivesNothing()
    {
        // 1 x 1.5 is cut to 1, so growth changes nothing and the request gets null. Unlike with a
        // coefficient of exactly 1, no extra item is made.
        var pool = Pool(1, coeff: 1.5f);
        Assert.NotNull(pool.acquire());
        Assert.Null(pool.acquire());
        Assert.Equal("1,1,1,0", pool.ToString());
    }

    [Fact]
    public void EagerPoolCreatesUpFrontAndItsGrowthMakesTheWaitingRequestsItemLast()
    {
        var pool = Pool(2, lazy: false);
        Assert.Equal("2,2,0,2", pool.ToString());
        pool.acquire();
        pool.acquire();
        journal_.Clear();
        // Growing from 2 to 4 fills the pool at once. Item 3 is made as a spare (factory False)
        // and item 4 for this request (factory True), so the caller gets 4 and 3 stays free.
        var third = pool.acquire()!;
        Assert.Equal(["factory False ''", "factory True ''"], journal_.Where(l => l.StartsWith("factory")));
        Assert.Equal(4, third.Number);
        Assert.Equal("4,4,3,1", pool.ToString());
    }

    [Fact]
    public void FactoryGivingNothingStillCountsAndGivesNothing()
    {
        var pool = Pool(3, factoryGives: () => false);
        pool.setPrefix("Effect/Prefab");
        Assert.Null(pool.acquire());
        // The failed creation is counted as allocated, though nothing is out or free.
        Assert.Equal("3,1,0,0", pool.ToString());
        Assert.Equal(["factory True 'Effect/Prefab'"], journal_);
    }

    [Fact]
    public void DestroyAllItemsReleasesDisposesAndReturnsToTheInitialLazyState()
    {
        var pool = Pool(2, lazy: false);
        var a = pool.acquire()!;
        pool.acquire();
        pool.acquire();
        // Growth has left four items, three out and one free: the three are released first, and
        // all four are destroyed.
        pool.destroyAllItems(unloadAllAcquiredObjects: true);
        Assert.Equal("2,0,0,0", pool.ToString());
        Assert.Equal(3, journal_.Count(l => l.StartsWith("release")));
        Assert.Equal(4, journal_.Count(l => l.StartsWith("destroy")));
        journal_.Clear();
        Assert.NotSame(a, pool.acquire());
        // The pool was built eager, but after the clean-up it makes a single item on request and
        // does not refill.
        Assert.Equal(["factory True ''"], journal_.Where(l => l.StartsWith("factory")));
    }

    [Fact]
    public void DestroyAllItemsWithoutTheFlagForgetsTheItemsOut()
    {
        var pool = Pool(2);
        var out1 = pool.acquire()!;
        var free = pool.acquire()!;
        pool.release(free);
        journal_.Clear();
        pool.destroyAllItems(unloadAllAcquiredObjects: false);
        Assert.Equal(["event destroyed 2", "destroy 2"], journal_);
        // The forgotten item was neither released nor destroyed by the pool, and its late return
        // is ignored.
        pool.release(out1);
        Assert.Equal("2,0,0,0", pool.ToString());
    }

    [Fact]
    public void SceneObjectDestroyedWhileOutIsReleasedThenForgotten()
    {
        var journal = new List<string>();
        ObjectPool<SceneObject>? pool = null;
        pool = new ObjectPool<SceneObject>(
            2,
            (_, _, _) => new SceneObject("Pooled").Spawn(),
            releaseCallback: (item, onDisable) => journal.Add($"release {onDisable}"),
            destroyCallback: item => journal.Add($"destroy callback alloc={pool!.allocCount}"));
        pool.onReleased.Add(_ => journal.Add("released"));
        pool.onDestroyed.Add(_ => journal.Add("destroyed"));
        var item = pool.acquire()!;
        Assert.NotNull(item.GetComponent<ObjectPoolLeakChecker>());

        SceneObject.Destroy(item);
        // Lets the engine carry out the destruction, through which the pool learns of the loss.
        engine_.Step();

        Assert.Equal(["release True", "released", "destroyed", "destroy callback alloc=1"], journal);
        // The dead object is no longer allocated but still counts as free; the next acquire passes
        // over it and makes a new one.
        Assert.Equal("2,0,0,1", pool.ToString());
        var next = pool.acquire()!;
        Assert.NotSame(item, next);
        Assert.Equal("2,1,1,0", pool.ToString());
    }

    [Fact]
    public void ItemDestroyedByThePoolIsNotReportedAgainByItsLeakChecker()
    {
        var destroyed = 0;
        var pool = new ObjectPool<SceneObject>(
            1,
            (_, _, _) => new SceneObject("Pooled").Spawn(),
            destroyCallback: item =>
            {
                destroyed++;
                Util.destroyObject(item);
            },
            expandableType: OBJECT_POOL_EXPANDABLE_TYPE.DEFAULT);
        pool.acquire();
        var extra = pool.acquire()!;
        // The extra item exceeds the capacity of 1, so this release calls the destroy callback,
        // which destroys the scene object. When the engine then removes it, the leak checker must
        // not report it a second time: one callback, and one item still allocated.
        pool.release(extra);
        engine_.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Equal(1, destroyed);
        Assert.Equal(1, pool.allocCount);
    }
}
