using Tavo.Engine;

namespace Tavo.Client.Tests.Game.Support;

/// <summary>A random source that hands out the given chance draws in order and records each one taken.</summary>
internal sealed class ScriptedDraws(params int[] draws) : IRandomSource
{
    private readonly Queue<int> draws_ = new(draws);

    public int Taken { get; private set; }

    /// <summary>Draws that are no chance roll (where a drop slides to) take their lowest value instead of failing.</summary>
    public bool LowestForOtherDraws { get; init; }

    public int Left => draws_.Count;

    public int Range(int min, int maxExclusive)
    {
        if (LowestForOtherDraws && (min, maxExclusive) != (0, 10000))
            return min;
        Assert.Equal((0, 10000), (min, maxExclusive));
        Assert.True(draws_.Count > 0, $"draw {Taken + 1} was not scripted");
        Taken++;
        return draws_.Dequeue();
    }

    public float Range(float min, float maxInclusive) => LowestForOtherDraws ? min : throw new InvalidOperationException("no float draw is scripted");

    public float Value => throw new InvalidOperationException("no float draw is scripted");
}
