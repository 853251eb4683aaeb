namespace Tavo.Client.Stage;

/// <summary>A stage was lost: the player died or the time ran out.</summary>
public sealed class StageFailResult;
