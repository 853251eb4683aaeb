using System.Security.Cryptography;
using System.Text;

namespace Tavo.Server.Storage;

/// <summary>
/// An account id is a bearer secret: whoever sends it plays the account. Only its SHA-256 digest
/// is stored, which still finds the account when the same id signs in again.
/// </summary>
internal static class AccountKey
{
    /// <summary>Longest account id accepted, in UTF-16 units.</summary>
    public const int MaxLength = 128;

    public static byte[] Digest(string accountId) => SHA256.HashData(Encoding.UTF8.GetBytes(accountId));
}
