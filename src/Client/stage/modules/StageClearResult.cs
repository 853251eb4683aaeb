namespace Tavo.Client.Stage.Modules;

/// <summary>A stage was cleared: every enemy of every wave died.</summary>
public sealed class StageClearResult;
