namespace Tavo.Server.Net;

/// <summary>One result of <see cref="FrameReader.ReadAsync"/>: a payload, or why there is none.</summary>
public readonly record struct FrameRead(FrameStatus Status, byte[]? Payload, uint Length);
