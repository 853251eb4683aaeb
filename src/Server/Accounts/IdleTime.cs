namespace Tavo.Server.Accounts;

/// <summary>
/// The idle reward clock of one account: the seconds accumulated online and offline, as of the
/// server time they were last brought up to date.
/// </summary>
internal sealed class IdleTime
{
    /// <summary>Server seconds of the last accumulation; 0 before the first.</summary>
    public uint LastAccumUpdateTime { get; set; }

    public uint OnlineSeconds { get; set; }

    public uint OfflineSeconds { get; set; }

    public void CopyFrom(IdleTime other)
    {
        LastAccumUpdateTime = other.LastAccumUpdateTime;
        OnlineSeconds = other.OnlineSeconds;
        OfflineSeconds = other.OfflineSeconds;
    }
}
