/*
 * Checks TextWrap.Break in two ways: with a simple column count, where the expected lines can be
 * worked out by hand, and with its own estimated widths at a real font size, where the test checks
 * widths and lost characters.
 */
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public class TextWrapTests
{
    // Hangul counts two, everything else one.
    static float Columns(char c) => c >= '\uAC00' ? 2f : 1f;

    /// <summary>
    /// At width 9, "one two" takes 7 columns and " three" would make it 13, so the line breaks
    /// there. Hangul syllables take 2 each, so width 5 holds two of them and a third would need 6.
    /// </summary>
    [Theory]
    [InlineData("one two three four", 9, new[] { "one two", "three", "four" })]
    [InlineData("안녕 하세요 반가워요", 8, new[] { "안녕", "하세요", "반가워요" })]
    [InlineData("가나다라마바사", 5, new[] { "가나", "다라", "마바", "사" })]
    [InlineData("first line\nsecond", 20, new[] { "first line", "second" })]
    [InlineData("a  b   c", 3, new[] { "a b", "c" })]
    [InlineData("", 5, new string[0])]
    public void LinesBreakByTheirWidthAtSpacesInsideLongWordsAndAtLineBreaks(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextWrap.Break(text, width, Columns));

    [Theory]
    [InlineData("Tip for new players: level your gold skills first, print gear every day and put a pet in every slot!")]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW")]
    [InlineData("펫은 어디서 잡아요? 캡처 던전은 펫 은신처 버튼에서 들어갈 수 있어요. 오늘 밤에 같이 가요! 화이팅 화이팅 화이팅")]
    public void NoLineOfTheWindowsFontRunsPastItsWidthAndNoCharacterIsLost(string text)
    {
        const float fontSize = 34, width = 824;
        var lines = TextWrap.Break(text, width, fontSize);

        Assert.True(lines.Count > 1);
        Assert.All(lines, line => Assert.InRange(line.Sum(TextWrap.EstimatedAdvance) * fontSize, 0f, width));
        // Spaces are left out on both sides because a break at a space drops it.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
    }
}
