namespace Tavo.Server.Handlers;

/// <summary>
/// The outcome of a login: the signed-in account, or none when it was refused, the answer to
/// send, and the notifications that go with it.
/// </summary>
internal readonly record struct LoginResult(uint? AccountInfoId, bool Created, byte[] Answer, Pushes? Pushes = null)
{
    /// <summary>The messages to send, in order.</summary>
    public byte[][] Reply => Pushes?.Around(Answer) ?? [Answer];

    public static LoginResult Refused(byte[] answer) => new(null, false, answer);
}
