using Tavo.Engine;

namespace Tavo.Client.Tests.Game.Support;

/// <summary>A random source that hands out the given chance draws in order and records each one taken.</summary>
internal sealed class ScriptedDraws(params int[] draws) : IRandomSource
{
    private readonly Queue<int> draws_ = new(draws);

    public int Taken { get; private set; }

    public int Left => draws_.Count;

    public int Range(int min, int maxExclusive)
    {
        Assert.Equal((0, 10000), (min, maxExclusive));
        Assert.True(draws_.Count > 0, $"draw {Taken + 1} was not scripted");
        Taken++;
        return draws_.Dequeue();
    }

    public float Range(float min, float maxInclusive) => throw new InvalidOperationException("no float draw is scripted");

    public float Value => throw new InvalidOperationException("no float draw is scripted");
}
