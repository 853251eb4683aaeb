namespace Tavo.Server.Handlers;

/// <summary>
/// The outcome of a login: the signed-in account, or none when it was refused, how the store
/// admitted it, the answer to send, and the notifications that go with it.
/// </summary>
internal readonly record struct LoginResult(uint? AccountInfoId, LoginAdmission? Admission, byte[] Answer, Pushes? Pushes = null)
{
    public bool Created => Admission == LoginAdmission.Created;

    /// <summary>The messages to send, in order.</summary>
    public byte[][] Reply => Pushes?.Around(Answer) ?? [Answer];

    public static LoginResult Refused(byte[] answer, LoginAdmission? admission = null) => new(null, admission, answer);
}
