namespace Tavo.Shared.Data;

/// <summary>A buff of the buff table, by its kind of time.</summary>
public abstract class IBuff(BuffTable.Row row)
{
    public BuffTable.Row row { get; } = row;

    public uint GetBuffIndex() => row.index_;

    public int GetPeriodSecond() => row.periodSecond_;

    public BuffTable.Row GetRow() => row;

    /// <summary>Seconds of the buff's time that passed between the last update and now.</summary>
    public abstract int GetTermSecond(uint curTime, int lastUpdateTime);
}
