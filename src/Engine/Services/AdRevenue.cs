namespace Tavo.Engine.Services;

/// <summary>An advert's revenue as reported to the attribution service.</summary>
public sealed record AdRevenue(string Source, double Revenue, string Currency, string NetworkName, string AdUnitId, string Placement);
