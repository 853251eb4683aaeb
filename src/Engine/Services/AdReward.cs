namespace Tavo.Engine.Services;

/// <summary>The reward the mediation service reports for a watched advert.</summary>
public sealed record AdReward(string Label, int Amount);
