using System.Buffers.Text;
using System.Security.Cryptography;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// A new device secret, drawn beside a guest account id at the first start: 256 bits from the
/// cryptographic generator, as URL-safe base64 (43 characters). The server binds the account to
/// it, so the id alone, which is short enough to guess, never signs in.
/// </summary>
public static class GuestSecret
{
    public const int Bytes = 32;

    public static string Create()
    {
        Span<byte> secret = stackalloc byte[Bytes];
        RandomNumberGenerator.Fill(secret);
        return Base64Url.EncodeToString(secret);
    }
}
