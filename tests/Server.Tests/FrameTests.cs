using Tavo.Server.Net;

namespace Tavo.Server.Tests;

/// <summary>Several payloads framed into one send buffer are the same bytes as each framed alone, one after another.</summary>
public sealed class FrameTests
{
    public static TheoryData<int[], int> Replies => new()
    {
        { [5], 256 },
        { [40, 0, 120], 256 },
        { [200, 100], 256 },
        { [3, 5000, 7], 16 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void PayloadsFramedTogetherAreEachFramedInTurn(int[] lengths, int bufferSize)
    {
        var payloads = lengths.Select((length, n) => Enumerable.Range(0, length).Select(i => (byte)(i * 5 + n)).ToArray()).ToArray();
        var buffer = new byte[bufferSize];

        var framed = Frame.EncodeInto(payloads, ref buffer);

        Assert.Equal(payloads.SelectMany(p => Frame.Encode(p)).ToArray(), framed.ToArray());
        Assert.True(buffer.Length >= framed.Length);
    }
}
