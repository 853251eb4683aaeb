namespace Tavo.Engine.Services;

/// <summary>Why the mediation service could not load or show an advert.</summary>
public sealed record AdErrorInfo(int Code, string Message);
