namespace Tavo.Server.Rankings;

/// <summary>An account's best run of one trial loop as the ranking shows it.</summary>
/// <param name="ScoredAt">Server seconds when the score was reached: of two equal scores the earlier ranks higher.</param>
internal readonly record struct RankedRun(string Nickname, uint Score, string ApcDeals, uint ScoredAt)
{
    public bool IsBetterThan(RankedRun other) => Score > other.Score || (Score == other.Score && ScoredAt < other.ScoredAt);
}
