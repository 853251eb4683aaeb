using System.Security.Cryptography;

namespace Tavo.Server.Rules;

/// <summary>Draws no player can predict from earlier ones; what the server plays with unless a seed is set.</summary>
internal sealed class CryptographicRandom : IServerRandom
{
    public int Next(int maxExclusive) => RandomNumberGenerator.GetInt32(maxExclusive);
}
