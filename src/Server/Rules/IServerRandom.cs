namespace Tavo.Server.Rules;

/// <summary>The server's source of chance for draws, prints and rolls.</summary>
internal interface IServerRandom
{
    /// <summary>A whole number from 0 up to, not including, <paramref name="maxExclusive"/> (at least 1).</summary>
    int Next(int maxExclusive);
}
