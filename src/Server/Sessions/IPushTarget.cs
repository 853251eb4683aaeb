namespace Tavo.Server.Sessions;

/// <summary>A signed-in connection as the session registry reaches it.</summary>
internal interface IPushTarget
{
    /// <summary>Writes one whole frame unless the connection has closed; false when it has.</summary>
    Task<bool> TrySendAsync(byte[] frame);

    void Close();
}
