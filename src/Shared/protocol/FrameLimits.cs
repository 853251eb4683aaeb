namespace Tavo.Shared.Protocol;

/// <summary>
/// The sizes of the wire frame both ends use: a 4-byte little-endian payload length, then the
/// payload. Kept here so the client's transport and the server agree by construction.
/// </summary>
public static class FrameLimits
{
    public const int LengthPrefixSize = 4;

    /// <summary>The largest incoming payload accepted; one byte more closes the connection.</summary>
    public const int MaxPayloadSize = 1048576;
}
