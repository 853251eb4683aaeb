namespace Tavo.Server.Rules;

/// <summary>Draws that repeat for the same seed, so a test can know what a draw gives.</summary>
internal sealed class SeededRandom(int seed) : IServerRandom
{
    private readonly Random random_ = new(seed);
    private readonly Lock gate_ = new();

    /// <remarks>Requests of different accounts run side by side; the generator is not safe for that on its own.</remarks>
    public int Next(int maxExclusive)
    {
        lock (gate_)
            return random_.Next(maxExclusive);
    }
}
