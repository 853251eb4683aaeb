/*
 * Checks the advert wait of shop product 1 by placing the server clock at chosen distances from
 * its last reward. The remaining time is the last reward plus 600 minus the server time, and a
 * purchase is refused while it is above zero. The clock is a static value shared by the whole
 * process, so the class joins the collection for such tests, which xUnit does not run in parallel
 * with one another.
 */
using FENX.Network;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine;
using static Tavo.Client.Tests.Game.Support.ShopWire;
using static Tavo.Client.Tests.Game.Support.Wire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Game.Shop;

/// <summary>The advert wait on the server clock: product 1 waits 600 s after each advert reward.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CashShopProcessTests : IDisposable
{
    private const uint LastReward = 1_700_000_000;

    private readonly TestEngine engine_ = new();

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// At exactly 600 seconds the remainder is 0 and the wait is over. It is not held at 0
    /// afterwards, so 700 gives -100.
    /// </summary>
    [Theory]
    [InlineData(0, 600, true)]
    [InlineData(599, 1, true)]
    [InlineData(600, 0, false)]
    [InlineData(700, -100, false)]
    public void TheWaitCountsDownOnTheServerClockAndTurnsNegativeOncePassed(uint since, int remain, bool waiting)
    {
        var record = Player();
        record.shopProductStateList = [State(1, 1, LastReward)];
        var rig = new ModelRig().LoggedIn(record);
        rig.Connect();
        var shop = rig.Model.CashShop;
        ITimer.serverLocalTime = LastReward + since;
        using var capture = EngineLog.Capture();

        Assert.Equal((remain, waiting), (shop.GetAdRemainTime(1), shop.IsInAdWaitTime(1)));
        Assert.Equal(!waiting, shop.SendShopProductBuyReq(1));
        Assert.Equal(waiting ? [] : [UReq.ShopProductBuyReq], rig.Pending);
        // Inside its wait an advert product is refused without a word.
        Assert.DoesNotContain(capture.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void TheWaitFollowsTheServerClockAsRealTimePasses()
    {
        var record = Player();
        record.shopProductStateList = [State(1, 1, LastReward)];
        var shop = new ModelRig().LoggedIn(record).Model.CashShop;
        ITimer.serverLocalTime = LastReward + 598;

        Assert.Equal(2, shop.GetAdRemainTime(1));
        // The clock starts with 2 seconds left, and stepping the engine by 2 seconds moves server
        // time on without setting it again.
        engine_.Step(2f);
        Assert.Equal((0, false), (shop.GetAdRemainTime(1), shop.IsInAdWaitTime(1)));
    }
}
