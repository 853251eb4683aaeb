namespace Tavo.Engine.Services;

/// <summary>The mediation service's answer to its start-up.</summary>
public sealed record AdSdkConfiguration(bool IsSuccessfullyInitialized, bool IsTestModeEnabled);
