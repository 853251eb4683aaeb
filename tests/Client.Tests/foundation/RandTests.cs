/*
 * Checks the Rand helper, whose integer draws follow the state set by Rand.seed and whose float
 * draws come from EngineRandom.Source. Sequence reseeds before it draws, so two runs can be
 * compared value by value. Both sources are shared by the whole process, so these tests run in the
 * collection that allows no parallel work.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class RandTests
{
    private static uint[] Sequence(int seed, int count, Action? before = null)
    {
        Rand.seed(new Random(seed));
        // Runs after seeding and before the recorded draws, so one draw made here shifts the
        // result by one: 19 values then equal plain[1..].
        before?.Invoke();
        return Enumerable.Range(0, count).Select(_ => Rand.r()).ToArray();
    }

    [Fact]
    public void SameStateGivesTheSameSequenceAndEveryIntegerDrawAdvancesOneStep()
    {
        var plain = Sequence(7, 20);
        Assert.Equal(plain, Sequence(7, 20));
        // Equality alone would also hold for a generator stuck on one value.
        Assert.True(plain.Distinct().Count() > 15);
        // Each ranged draw consumes exactly one raw output.
        Assert.Equal(plain[1..], Sequence(7, 19, () => Rand.r(1u)));
        Assert.Equal(plain[1..], Sequence(7, 19, () => Rand.r(0, 1)));
    }

    [Theory]
    [InlineData(100u)]
    [InlineData(1u)]
    [InlineData(7u)]
    public void UnsignedRangeStaysBelowItsBound(uint max)
    {
        for (var i = 0; i < 2000; i++)
            Assert.InRange(Rand.r(max), 0u, max - 1);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 10)]
    [InlineData(-5, 5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void SignedRangeStaysWithinItsBounds(int min, int max)
    {
        for (var i = 0; i < 2000; i++)
        {
            // The cast keeps the bits, so an unsigned 4294967291 is read as -5.
            var value = unchecked((int)Rand.r(min, max));
            Assert.InRange(value, min, max - 1);
        }
    }

    [Fact]
    public void FloatRangeComesFromTheEngineSourceWithBothEnds()
    {
        using var engine = new TestEngine();
        EngineRandom.Source = new SeededRandom(3);
        var seen = Enumerable.Range(0, 20000).Select(_ => Rand.r(-0.5f, 0.5f)).ToList();
        Assert.All(seen, v => Assert.InRange(v, -0.5f, 0.5f));
        EngineRandom.Source = new EdgeRandom();
        Assert.Equal(-0.5f, Rand.r(-0.5f, 0.5f));
        Assert.Equal(0.5f, Rand.r(-0.5f, 0.5f));
    }

    private sealed class EdgeRandom : IRandomSource
    {
        private bool high_;

        public int Range(int min, int maxExclusive) => min;

        /// <summary>
        /// The flag flips before it is tested, so the first call gives min, the second
        /// maxInclusive, and so on in turn.
        /// </summary>
        public float Range(float min, float maxInclusive) => (high_ = !high_) ? min : maxInclusive;

        public float Value => 0f;
    }
}
