/*
 * Checks the DPS dungeon model against a hand-stepped engine clock and a one-row term table. The
 * engine field is built first, then the constructor sets the static server time and language, and
 * Dispose releases the engine after each case. That state is shared by the process, hence the
 * collection, whose classes xUnit does not run in parallel with one another.
 */
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using Tavo.Engine.Localisation;
using static Tavo.Client.Tests.Game.Support.DungeonWire;
using static Tavo.Client.Tests.Game.Support.Wire;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Game.Dungeons;

/// <summary>What of the DPS dungeon reads the server clock or the localised texts.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class DpsDungeonProcessTests : IDisposable
{
    private const uint Now = 1_700_000_000;

    private readonly TestEngine engine_ = new(new Dictionary<string, string>
    {
        ["Localisation/Terms.csv"] = "Key,English,Korean\nToast_Rank_Reward,Rank {0} reward,{0}위 보상\n",
    });

    public DpsDungeonProcessTests()
    {
        ITimer.serverLocalTime = Now;
        Terms.SetLanguage("English");
    }

    public void Dispose() => engine_.Dispose();

    [Fact]
    public void AvailabilityFollowsTheServerClockAndEndsWhenItReachesTheEnd()
    {
        var record = Player();
        // Dungeon 1 is already open, dungeon 2 starts exactly at Now and so is still shut, and
        // dungeon 3 has no schedule at all.
        record.dungeonList = [Schedule(1, Now - 1, Now + 2), Schedule(2, Now, Now + 10)];
        var dungeons = new ModelRig().LoggedIn(record).Model.DpsDungeon;

        Assert.Equal((true, false, false), (dungeons.isAvailableDungeon(1), dungeons.isAvailableDungeon(2), dungeons.isAvailableDungeon(3)));

        // Two seconds bring the clock to Now + 2, which is the end of dungeon 1 and past the start
        // of dungeon 2.
        engine_.Step(2f);

        Assert.Equal((false, true), (dungeons.isAvailableDungeon(1), dungeons.isAvailableDungeon(2)));
    }

    [Theory]
    [InlineData(3u, "Rank 3 reward")]
    [InlineData(0u, null)]
    [InlineData(null, null)]
    public void ARankRewardWithARankAsksForItsToastBeforeTheRefreshIsAnnounced(uint? rank, string? toast)
    {
        var rig = new ModelRig().LoggedIn(Player());
        var dungeons = rig.Model.DpsDungeon;
        var journal = new List<string>();
        dungeons.OnToastRequested.Add((text, seconds) => journal.Add($"toast {text} for {seconds}"));
        dungeons.OnDpsDungeonRefreshRcvd.Add(_ => journal.Add("refreshed"));

        rig.Exchange(s => s.SendDpsDungeonRefreshReq(), seq => DpsRefresh(seq, [], rank));

        // A rank of 0 is treated like a missing one: no toast, but the refresh is still announced.
        Assert.Equal(toast is null ? ["refreshed"] : [$"toast {toast} for 3.5", "refreshed"], journal);
    }
}
