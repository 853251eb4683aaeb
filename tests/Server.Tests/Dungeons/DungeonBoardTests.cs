/*
 * Tests DungeonBoard by itself, with runs offered by hand and no clock, player or database. Run
 * builds an entry from a score and a time, and Places reads the board back as account, score and
 * rank, so a whole ranking is compared at once. The time is a plain number that serves only to
 * break ties, and the loop number decides what the board still remembers.
 */
using Tavo.Server.Rankings;

namespace Tavo.Server.Tests.Dungeons;

/// <summary>The trial rankings in memory: what a better run, a tie and a new loop do.</summary>
public sealed class DungeonBoardTests
{
    private const uint Trial = 1;
    private const uint Loop = 100;

    private static RankedRun Run(uint score, uint at, string name = "") => new(name, score, "", at);

    /// <summary>
    /// Leaving out account 0 leaves out nobody, since the accounts used here start at 1.
    /// </summary>
    private static List<(uint Account, uint Score, uint Rank)> Places(DungeonBoard board, uint loop = Loop, uint except = 0) =>
        [.. board.Top(Trial, loop, 100, except).Select(place => (place.AccountInfoId, place.Run.Score, place.Rank))];

    [Fact]
    public void AnAccountKeepsItsBestRun_OfTwoEqualScoresTheEarlier_AndItsNewestNickname()
    {
        var board = new DungeonBoard();
        board.Offer(Trial, Loop, 7, Run(500, 20, "old"));
        // A weaker run changes only the nickname. The later 500 below does the same, so score 500
        // and time 20 stay while the name moves on to newer.
        board.Offer(Trial, Loop, 7, Run(400, 30, "new"));
        board.Offer(Trial, Loop, 7, Run(500, 40, "newer"));

        var place = Assert.Single(board.Top(Trial, Loop, 10));
        Assert.Equal((500u, 20u, "newer"), (place.Run.Score, place.Run.ScoredAt, place.Run.Nickname));
        // With equal scores the smaller time wins even when it is offered last: 10 replaces 20.
        // The order of arrival does not matter.
        board.Offer(Trial, Loop, 7, Run(500, 10));
        Assert.Equal(10u, board.Top(Trial, Loop, 10)[0].Run.ScoredAt);
    }

    [Fact]
    public void PlacesGoByScoreThenByWhoReachedItFirstThenByAccount_AndLeavingOneOutMovesTheRestUp()
    {
        var board = new DungeonBoard();
        // Offered in the reverse of the expected order, so a board that merely kept insertion
        // order would fail. Accounts 3 and 4 tie on score and time, which leaves the account
        // number to decide.
        board.Offer(Trial, Loop, 4, Run(300, 50));
        board.Offer(Trial, Loop, 3, Run(300, 50));
        board.Offer(Trial, Loop, 2, Run(300, 10));
        board.Offer(Trial, Loop, 1, Run(900, 90));

        Assert.Equal([(1u, 900u, 1u), (2u, 300u, 2u), (3u, 300u, 3u), (4u, 300u, 4u)], Places(board));
        // Rank 0 means that the account has no place, as places start at 1.
        Assert.Equal((3u, 0u), (board.RankOf(Trial, Loop, 3), board.RankOf(Trial, Loop, 5)));
        Assert.Equal([(1u, 900u, 1u), (3u, 300u, 2u), (4u, 300u, 3u)], Places(board, except: 2));
        Assert.Equal(2, board.Top(Trial, Loop, 2).Count);
    }

    [Fact]
    public void ANewLoopKeepsTheOneBeforeForItsRewardsAndForgetsOlderOnes()
    {
        var board = new DungeonBoard();
        board.Offer(Trial, Loop, 1, Run(100, 1));
        board.Offer(Trial, Loop + 1, 1, Run(200, 2));
        board.Offer(2, Loop, 1, Run(300, 3));
        Assert.Single(Places(board, Loop));

        // Loop 102 pushes out 100 and keeps 101, the one whose rewards may still be owed.
        board.Offer(Trial, Loop + 2, 1, Run(300, 3));
        Assert.Empty(Places(board, Loop));
        Assert.Single(Places(board, Loop + 1));
        // A late run of a forgotten loop stays out, and another trial keeps its own loops.
        board.Offer(Trial, Loop, 2, Run(900, 4));
        Assert.Empty(Places(board, Loop));
        // Trial 2 has seen nothing after loop 100, so the progress of trial 1 to loop 102 must not
        // remove its ranking.
        Assert.Equal(1u, board.RankOf(2, Loop, 1));
    }
}
