using Tavo.Server.Rules;

namespace Tavo.Server.Tests.Rules;

/// <summary>Draws given in advance, in order; a draw outside its range or beyond the script fails the test.</summary>
internal sealed class ScriptedRandom(params int[] draws) : IServerRandom
{
    private readonly Queue<int> draws_ = new(draws);

    public List<int> Ranges { get; } = [];

    public int Next(int maxExclusive)
    {
        Ranges.Add(maxExclusive);
        Assert.True(draws_.Count > 0, $"no draw scripted for a range of {maxExclusive}");
        var draw = draws_.Dequeue();
        Assert.InRange(draw, 0, maxExclusive - 1);
        return draw;
    }
}
