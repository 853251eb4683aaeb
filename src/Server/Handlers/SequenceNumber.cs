namespace Tavo.Server.Handlers;

/// <summary>Request numbers run on past the top of 32 bits and wrap, so "newer" is serial-number arithmetic.</summary>
internal static class SequenceNumber
{
    /// <summary>Whether <paramref name="seqNo"/> is ahead of <paramref name="last"/> by less than half the number circle.</summary>
    public static bool IsAfter(uint seqNo, uint last) => seqNo != last && unchecked(seqNo - last) < 0x8000_0000u;
}
