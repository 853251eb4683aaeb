using System.Security.Cryptography;

namespace Tavo.Client.Screens.Boot;

/// <summary>
/// A new guest account id: four upper-case letters, "_", four digits. The id is the player's
/// only credential, so every character comes from the cryptographic generator: ids drawn from a
/// clock-seeded generator could be guessed from the time of the first start.
/// </summary>
public static class GuestAccountId
{
    /// <summary>Letters and digits on each side of the underscore.</summary>
    public const int RandomLength = 4;

    public static string Create()
    {
        Span<char> id = stackalloc char[RandomLength * 2 + 1];
        for (var i = 0; i < RandomLength; i++)
            id[i] = (char)('A' + RandomNumberGenerator.GetInt32(26));
        id[RandomLength] = '_';
        for (var i = 0; i < RandomLength; i++)
            id[RandomLength + 1 + i] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        return new string(id);
    }
}
