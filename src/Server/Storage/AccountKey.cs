using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text;
using FENX.Network;

namespace Tavo.Server.Storage;

/// <summary>
/// An account id is a bearer secret: whoever sends it plays the account. Only its SHA-256 digest
/// is stored, which still finds the account when the same id signs in again.
/// </summary>
internal static class AccountKey
{
    /// <summary>Longest account id accepted, in UTF-16 units.</summary>
    public const int MaxLength = 128;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Digest(string accountId) => SHA256.HashData(Encoding.UTF8.GetBytes(accountId));

    /// <summary>
    /// The login's account id; false when its bytes are not valid UTF-8. Read leniently, invalid
    /// bytes would all become the same replacement character, and different ids one account.
    /// An absent id reads as empty.
    /// </summary>
    public static bool TryRead(LoginReq? login, [NotNullWhen(true)] out string? accountId)
    {
        accountId = null;
        var bytes = login?.GetAccountIdBytes();
        try
        {
            accountId = bytes is { } segment ? Strict.GetString(segment) : "";
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
