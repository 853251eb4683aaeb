namespace Tavo.Server.Rankings;

/// <summary>One place of a ranking, counted from 1.</summary>
internal readonly record struct BoardPlace(uint AccountInfoId, RankedRun Run, uint Rank);
