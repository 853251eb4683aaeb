namespace Tavo.Engine.Services;

/// <summary>What the mediation service says about one advert.</summary>
public sealed record AdInfo(string AdUnitId, string NetworkName, string Placement, double Revenue);
