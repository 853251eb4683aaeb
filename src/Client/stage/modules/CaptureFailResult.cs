namespace Tavo.Client.Stage;

/// <summary>The capture dungeon's failure; a capture fight never reports one.</summary>
public sealed class CaptureFailResult;
