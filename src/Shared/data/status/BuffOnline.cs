namespace Tavo.Shared.Data;

/// <summary>A buff whose time runs only while the player is online.</summary>
public sealed class BuffOnline(BuffTable.Row row) : IBuff(row)
{
    public override int GetTermSecond(uint curTime, int lastUpdateTime) => 0;
}
