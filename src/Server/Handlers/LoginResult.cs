namespace Tavo.Server.Handlers;

/// <summary>The outcome of a login: the signed-in account, or none when it was refused, and the answer to send.</summary>
internal readonly record struct LoginResult(uint? AccountInfoId, bool Created, byte[] Answer)
{
    public static LoginResult Refused(byte[] answer) => new(null, false, answer);
}
