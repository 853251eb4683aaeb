namespace Tavo.Shared.Protocol.Records;

/// <summary>
/// Puts the game's 64-bit amounts (damage, hit points) into 32-bit request fields. An amount
/// past the field's range is sent as the largest value it holds, never as its low 32 bits,
/// which would turn a huge amount into a small one.
/// </summary>
public static class WireAmount
{
    /// <summary>The amount clamped to 0 … <see cref="uint.MaxValue"/>.</summary>
    public static uint ToUInt32(long amount) => (uint)Math.Clamp(amount, 0L, uint.MaxValue);

    /// <summary>Each amount clamped as by <see cref="ToUInt32(long)"/>, keys and order kept.</summary>
    public static Dictionary<uint, uint> ToUInt32(IEnumerable<KeyValuePair<uint, long>> amounts)
    {
        var clamped = new Dictionary<uint, uint>();
        foreach (var (key, amount) in amounts)
        {
            clamped[key] = ToUInt32(amount);
        }
        return clamped;
    }
}
