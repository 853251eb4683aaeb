namespace Tavo.Client.Stage;

/// <summary>A stage was cleared: every enemy of every wave died.</summary>
public sealed class StageClearResult;
