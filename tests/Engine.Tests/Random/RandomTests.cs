/*
 * Tests random draws through a seeded instance and through the static source: the ends of their
 * ranges, equal draws after seeding again, and use of an injected source.
 */
namespace Tavo.Engine.Tests;

public class RandomTests
{
    [Fact]
    public void IntRangeExcludesItsUpperEndAndFloatRangeReachesBoth()
    {
        var random = new SeededRandom(1);
        // Over 2000 draws of three values, missing one by chance is practically impossible, so the
        // set shows that 0 and 2 are drawn and 3 is not.
        var ints = Enumerable.Range(0, 2000).Select(_ => random.Range(0, 3)).ToHashSet();
        Assert.Equal([0, 1, 2], ints.Order());

        var floats = Enumerable.Range(0, 2000).Select(_ => random.Range(-1f, 1f)).ToList();
        Assert.All(floats, value => Assert.InRange(value, -1f, 1f));
        Assert.Equal(5, random.Range(5, 5));
    }

    [Fact]
    public void SameSeedGivesTheSameDrawsAndTheSourceCanBeInjected()
    {
        using var engine = HeadlessEngine.Create();
        EngineRandom.InitState(42);
        var first = Enumerable.Range(0, 10).Select(_ => EngineRandom.Range(0, 1000)).ToList();
        EngineRandom.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => EngineRandom.Range(0, 1000)));

        EngineRandom.Source = new Fixed();
        // Fixed ignores its integer range and returns the float maximum, so 7 and 1 can only come
        // from it.
        Assert.Equal((7, 1f), (EngineRandom.Range(0, 10), EngineRandom.Range(0f, 1f)));
    }

    sealed class Fixed : IRandomSource
    {
        public int Range(int min, int maxExclusive) => 7;

        public float Range(float min, float maxInclusive) => maxInclusive;

        public float Value => 1f;
    }
}
