/*
 * Checks that asking a draw list for capacity halfway through a frame loses and reorders no
 * commands.
 */
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Tests.Rendering;

public class DrawListTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(512)]
    [InlineData(600)]
    [InlineData(2048)]
    public void MakingRoomMidFrameKeepsTheCommandsListedAndTheOnesAfterThem(int room)
    {
        var list = new DrawList();
        for (var i = 0; i < 300; i++)
            list.Circle(new(i, 0), 1, Colour.White);

        // Rooms lie below, at and above the 300 commands held; filling to 2100 then passes even
        // the largest, 2048.
        list.EnsureCapacity(room);
        for (var i = 300; i < 2100; i++)
            list.Circle(new(i, 0), 1, Colour.White);

        Assert.Equal(2100, list.Count);
        for (var i = 0; i < list.Count; i++)
            Assert.Equal(i, list[i].From.X);
    }
}
