namespace Tavo.Shared.Data;

/// <summary>
/// HP, attack and defence are written in the data in whole units and used multiplied by
/// 10000; every other stat is written in basis points. The product is taken in 64 bits, so
/// any value a 32-bit cell can hold scales without overflow.
/// </summary>
public static class StatusUnits
{
    public const long WholeUnit = 10000;

    public static bool IsWholeUnit(STATUS status) => status is STATUS.HP or STATUS.ATTACK or STATUS.DEFENSE;

    public static long ToBp(STATUS status, int value) => IsWholeUnit(status) ? value * WholeUnit : value;
}
