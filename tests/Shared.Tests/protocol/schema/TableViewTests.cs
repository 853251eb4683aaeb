/*
 * Pins the range of indexes TableView accepts by comparing its int and short reads with
 * BinaryPrimitives over the same bytes, or expecting an exception outside it.
 */
using System.Buffers.Binary;
using Google.FlatBuffers;
using Tavo.Shared.Protocol.Schema;

namespace Tavo.Client.Tests.Protocol.Schema;

public class TableViewTests
{
    /// <summary>
    /// Six bytes let an int start at 0 to 2 and a short at 0 to 4. The high last byte makes the
    /// reads that reach it negative: the short at 4 is 0xF605, or -2555.
    /// </summary>
    private static readonly byte[] Bytes = [0x01, 0x02, 0x03, 0x04, 0x05, 0xF6];

    // The reads skip the runtime's checks, so their own bound must hold at both ends of the array.
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    [InlineData(4, false, true)]
    [InlineData(5, false, false)]
    [InlineData(6, false, false)]
    [InlineData(-1, false, false)]
    [InlineData(int.MinValue, false, false)]
    [InlineData(int.MaxValue, false, false)]
    public void ReadsStayInsideTheBuffer(int index, bool intFits, bool shortFits)
    {
        var view = new TableView(0, new ByteBuffer(Bytes));
        if (intFits)
            Assert.Equal(BinaryPrimitives.ReadInt32LittleEndian(Bytes.AsSpan(index)), view.GetInt(index));
        else
            Assert.Throws<ArgumentOutOfRangeException>(() => view.GetInt(index));
        if (shortFits)
            Assert.Equal(BinaryPrimitives.ReadInt16LittleEndian(Bytes.AsSpan(index)), view.GetShort(index));
        else
            Assert.Throws<ArgumentOutOfRangeException>(() => view.GetShort(index));
    }
}
