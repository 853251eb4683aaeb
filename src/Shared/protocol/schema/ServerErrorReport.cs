using FENX.Network;

namespace Tavo.Shared.Protocol.Schema;

/// <summary>
/// What a <see cref="ServerErrorNoti"/> says, read as peer data: nothing here throws, and a code or
/// request tag the client does not know is reported as unknown.
/// </summary>
public readonly record struct ServerErrorReport(uint Code, uint FailedRequestTag, string? Message)
{
    /// <summary>Codes from here on lie outside the server error enumeration.</summary>
    public const uint CodeLimit = 9999;

    private static readonly UReq LastRequest = Enum.GetValues<UReq>().Max();

    /// <summary>Whether the code lies in the server error enumeration's range; its members are sparse, so a known code may still have no name.</summary>
    public bool IsKnownCode => Code < CodeLimit;

    /// <summary>The request that failed, or none when the tag names no request.</summary>
    public UReq? FailedRequest =>
        FailedRequestTag is > 0 && FailedRequestTag <= (uint)LastRequest ? (UReq)FailedRequestTag : null;

    public static ServerErrorReport Read(ServerErrorNoti notification) =>
        new(notification.ErrorCode, notification.UReq, notification.ErrMsg);
}
