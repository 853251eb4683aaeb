namespace Tavo.Shared.Data;

/// <summary>Makes the buff object of a buff row by its time type.</summary>
public static class BuffFactory
{
    public const string Online = "Online";
    public const string Offline = "Offline";

    /// <summary>The buff of the row; any time type other than exactly "Online" or "Offline" is an error.</summary>
    public static IBuff CreateBuff(BuffTable.Row row) => row.timeType_ switch
    {
        Online => new BuffOnline(row),
        Offline => new BuffOffline(row),
        _ => throw new FormatException("unknown buffTimeType:" + row.timeType_),
    };
}
