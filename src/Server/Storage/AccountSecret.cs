using System.Security.Cryptography;
using FENX.Network;

namespace Tavo.Server.Storage;

/// <summary>
/// The secret a device draws beside its account id and sends with every login, so that knowing
/// or guessing an id is not enough to play the account. A random secret of 128 bits or more needs
/// no slow password hash: only its SHA-256 digest is stored, and compared in constant time.
/// </summary>
internal static class AccountSecret
{
    /// <summary>Fewest bytes a secret may have: 128 bits written as hexadecimal.</summary>
    public const int MinLength = 32;

    public const int MaxLength = 128;

    /// <summary>The digest of the login's secret; false when it has no secret or one of the wrong length. Its bytes are taken as they are.</summary>
    public static bool TryDigest(LoginReq? login, out byte[] digest)
    {
        var bytes = login?.GetAccessTokenBytes() is { } segment ? segment.AsSpan() : default;
        digest = bytes.Length is >= MinLength and <= MaxLength ? SHA256.HashData(bytes) : [];
        return digest.Length > 0;
    }

    /// <summary>Whether two digests are the same, in a time that tells nothing of where they differ.</summary>
    public static bool Matches(byte[] stored, byte[] given) => CryptographicOperations.FixedTimeEquals(stored, given);
}
