using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public class TextFitTests
{
    // Every character one em wide, so a text of n characters at size s is n × s wide.
    static float Em(char c) => 1f;

    [Theory]
    // text, room, size, smallest size → text drawn, size drawn
    [InlineData("Gold", 200f, 40f, 20f, "Gold", 40f)]                          // fits as it is
    [InlineData("Gear Ticket", 330f, 40f, 20f, "Gear Ticket", 30f)]            // 11 ems shrink to the room
    [InlineData("Gear Ticket Pouch", 340f, 40f, 20f, "Gear Ticket Pouch", 20f)] // 17 ems just fit at the smallest
    [InlineData("Gear Ticket Pouch", 200f, 40f, 20f, "Gear Tick…", 20f)]        // 10 ems of room: 9 characters and the ellipsis
    [InlineData("Gear Ticket Pouch", 120f, 40f, 20f, "Gear…", 20f)]             // a space before the cut is dropped
    [InlineData("장비 티켓 주머니", 120f, 40f, 20f, "장비 티켓…", 20f)]
    [InlineData("", 10f, 40f, 20f, "", 40f)]
    public void TooWideTextShrinksToTheSmallestSizeAndIsThenCutWithAnEllipsis(string text, float room, float size, float smallest, string drawn, float drawnSize)
    {
        var (fitted, fittedSize) = TextFit.Fit(text, room, size, smallest, Em);
        Assert.Equal((drawn, drawnSize), (fitted, fittedSize));
        Assert.True(text.Length == 0 || fitted.Length * fittedSize <= room + 0.01f, "the fitted text runs past its room");
    }

    [Fact]
    public void ALabelFitsOnlyWhenGivenASmallestSize()
    {
        var label = new Label { Text = "Companion Box", FontSize = 30f };
        Assert.Equal(("Companion Box", 30f), label.FittedTo(100f));
        label.MinFontSize = 20f;
        var (text, size) = label.FittedTo(100f);
        Assert.Equal(20f, size);
        Assert.EndsWith(TextFit.Ellipsis, text);
    }
}
