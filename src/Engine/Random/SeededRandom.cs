namespace Tavo.Engine;

/// <summary>The default random source: reproducible for a given seed.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    // Float draws come from 2^24 + 1 equally spaced steps, so both ends are reachable exactly.
    const int FloatSteps = 1 << 24;

    readonly Random random_ = new(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random_.Next(min, maxExclusive);

    public float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;

    public float Value => random_.Next(0, FloatSteps + 1) / (float)FloatSteps;
}
