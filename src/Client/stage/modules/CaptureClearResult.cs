namespace Tavo.Client.Stage;

/// <summary>A capture fight ended: every enemy died or the time ran out; both lead to the catch.</summary>
public sealed class CaptureClearResult;
