namespace Tavo.Server.Accounts;

/// <summary>
/// What an account did in one schedule loop of a damage trial: runs cleared, its best damage
/// with the damage per companion and when it was reached, and whether its rank reward was paid.
/// </summary>
/// <param name="Score">The best damage of a cleared run; 0 when none dealt any, which leaves the account unranked.</param>
internal readonly record struct DpsLoopRecord(uint DungeonIndex, uint LoopNo, uint ClearCount, uint Score, string ApcDeals, uint ScoredAt, bool RankRewarded);
