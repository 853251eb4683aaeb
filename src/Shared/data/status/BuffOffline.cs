namespace Tavo.Shared.Data;

/// <summary>A buff whose time also runs while the player is away.</summary>
public sealed class BuffOffline(BuffTable.Row row) : IBuff(row)
{
    public override int GetTermSecond(uint curTime, int lastUpdateTime) =>
        curTime < lastUpdateTime ? 0 : (int)(curTime - lastUpdateTime);
}
