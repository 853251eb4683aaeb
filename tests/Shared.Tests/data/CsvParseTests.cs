/*
 * Checks CSVFile.parseCSV, which splits text into rows of string cells, and the column lookup
 * built on a header row. Show makes the cells visible so that whole results compare as one string.
 * A split row ends in one extra empty cell, which appears as a closing <> in the expectations and
 * counts towards the row's length. Description rows and comment columns are removed during the
 * split, and broken input raises GameDataException.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data;

public class CsvParseTests
{
    // Rows are shown as [<cell><cell>], a line feed inside a cell as ↵, so every cell stays visible.
    private static string Show(List<string[]> rows) =>
        string.Join(" ", rows.Select(row => "[" + string.Concat(row.Select(cell => "<" + cell.Replace('\n', '↵') + ">")) + "]"));

    /// <summary>
    /// Blank lines give no row, and both line endings are accepted. A quote opened in mid-cell
    /// still protects commas, so ab"c,d"e becomes abc,d and e. The escape \n turns into a line feed
    /// only inside quotes.
    /// </summary>
    [Theory]
    [InlineData("a,,b", "[<a><><b><>]")]
    [InlineData("a,b,", "[<a><b><>]")]
    [InlineData("a,b\r\nc,d\r\n", "[<a><b><>] [<c><d><>]")]
    [InlineData("a\n\n\r\nb", "[<a><>] [<b><>]")]
    [InlineData("\"x,\"\"y\"\"\",z", "[<x,\"y\"><z><>]")]
    [InlineData("\"a\\\"b\"", "[<a\"b><>]")]
    [InlineData("\"a\\nb\",a\\nb", "[<a↵b><a\\nb><>]")]
    [InlineData("\"a\\tb\\\\c\",d", "[<a\\tb\\\\c><d><>]")] // inside quotes a backslash before anything but n or a quote stays
    [InlineData("\"ab\" c,d", "[<ab>< c><d><>]")]
    [InlineData("\"\",x", "[<><x><>]")]
    [InlineData("\"line\none\",2", "[<line↵one><2><>]")]
    [InlineData("ab\"c,d\"e", "[<abc,d><e><>]")]
    [InlineData("", "")]
    public void SplitsCellsAndRows(string text, string expected) =>
        Assert.Equal(expected, Show(CSVFile.parseCSV(text)));

    /// <summary>
    /// The first cell of the first line decides: a Korean start or |desc| drops the line, while Id
    /// followed by a Korean heading stays. Only one line goes, so a second description line is kept
    /// as a row.
    /// </summary>
    [Theory]
    [InlineData("번호,이름\nId,Name\n1,x", "[<Id><Name><>] [<1><x><>]")]
    [InlineData("ㅎ\nId\n1", "[<Id><>] [<1><>]")]
    [InlineData("|desc|,x\nId\n1", "[<Id><>] [<1><>]")]
    [InlineData("Id,이름\n1,x", "[<Id><이름><>] [<1><x><>]")]
    [InlineData("번호\n설명\nId", "[<설명><>] [<Id><>]")]
    public void DropsOnlyAFirstDescriptionRow(string text, string expected) =>
        Assert.Equal(expected, Show(CSVFile.parseCSV(text)));

    /// <summary>
    /// A heading counts as a comment if it contains the word in any case, but only in an unbroken
    /// run from the left; after Id it is ordinary data. The header sets how many cells are cut from
    /// the rows below.
    /// </summary>
    [Theory]
    [InlineData("Comment,comments,Id,Name\nc1,c2,1,x", "[<Id><Name><>] [<1><x><>]")]
    [InlineData("MyCOMMENT,Id\nc,1", "[<Id><>] [<1><>]")]
    [InlineData("Id,Comment,Name\n1,c,x", "[<Id><Comment><Name><>] [<1><c><x><>]")]
    [InlineData("Comment,Id\nc", "[<Id><>] [<>]")]
    [InlineData("Comment,Comment2,Id\nc1\nc1,c2,3", "[<Id><>] [] [<3><>]")] // as many cells as comment columns, counting the one every row ends in
    public void DropsLeadingCommentColumnsFromEveryRow(string text, string expected) =>
        Assert.Equal(expected, Show(CSVFile.parseCSV(text)));

    /// <summary>
    /// With another separator the comma is plain content and needs no quotes.
    /// </summary>
    [Theory]
    [InlineData("a;b,c;\"x;y\";z\r\n1;2", ';', "[<a><b,c><x;y><z><>] [<1><2><>]")]
    [InlineData("a\tb,c\t\"x\ty\"\"\"", '\t', "[<a><b,c><x\ty\"><>]")]
    public void SplitsOnTheSeparatorItIsGiven(string text, char separator, string expected) =>
        Assert.Equal(expected, Show(CSVFile.parseCSV(text, separator)));

    public static TheoryData<string, string> LongCells()
    {
        var a = new string('a', 300);
        var b = new string('b', 600);
        // A hundred short cells with escaped quotes, on two rows, check that text assembled for
        // one cell does not leak into the next.
        var escaped = string.Join(",", Enumerable.Repeat("\"x\"\"y\"", 100));
        return new()
        {
            { "\"" + a[..150] + "\"\"" + a[..150] + "\"", a[..150] + "\"" + a[..150] },
            { "\"" + a + "\"\"\"", a + "\"" },
            { "\"\"\"" + b + "\"", "\"" + b },
            { "\"xy\"\"" + b + "\\n\"", "xy\"" + b + "\n" },
            { escaped + "\n" + escaped, string.Join("|", Enumerable.Repeat("x\"y", 100)) },
        };
    }

    // A cell put together from pieces outgrows any fixed buffer: every row's cells come back whole.
    [Theory]
    [MemberData(nameof(LongCells))]
    public void QuotedCellsLongerThanAnyBufferComeBackWhole(string text, string cells)
    {
        var rows = CSVFile.parseCSV(text);
        // The range leaves out the empty cell that ends the row, so only real cells are compared.
        Assert.All(rows, row => Assert.Equal(cells, string.Join("|", row[..^1])));
    }

    // Left open, a quote would swallow the rest of the file into one cell.
    [Theory]
    [InlineData("a,\"open", 1)]
    [InlineData("\"a\"\"", 1)]
    [InlineData("Id,Name\r\n1,x\r\n\r\n2,\"open\r\n3,y", 4)]
    [InlineData("Id,Name\n1,\"two\nlines\"\n2,\"never", 4)]
    [InlineData("Id\r1\r\"x", 3)]
    public void AQuotedCellLeftOpenFailsTheLoadNamingTheFileAndTheLineItOpensOn(string text, int line)
    {
        // Lines are counted in the raw text: blank lines and line breaks inside quoted cells
        // count, CRLF counts once, and a lone CR counts too. The number is where the quote opens,
        // not where the text runs out.
        var error = Assert.Throws<GameDataException>(() => CSVFile.parseCSV(text, CSVFile.Separator, "GameData/Sample"));
        Assert.Equal($"GameData/Sample: the quoted cell opened on line {line} is never closed", error.Message);
    }

    [Fact]
    public void RowShorterThanTheCommentColumnsFailsTheLoad()
    {
        // The line "x" splits into two cells, its own and the closing empty one, which is fewer
        // than the three comment columns to remove.
        var error = Assert.Throws<GameDataException>(() => CSVFile.parseCSV("Comment,Comment2,Comment3,Id\nc1,c2,c3,1\nx"));
        Assert.Contains("comment columns", error.Message);
    }

    [Fact]
    public void ColumnMapKeepsTheFirstColumnOfARepeatedHeaderAndAnswersZeroForAnAbsentOne()
    {
        var header = CSVFile.parseCSV("MapIndex,X,X,Y")[0];
        var columns = CSVFile.keyValues(header);
        // X stands at 1 and 2, and the first position is kept. An absent heading answers 0, which
        // is also the index of a real column, so a caller cannot tell the two apart by the result.
        Assert.Equal(1, CSVFile.getIndex(columns, "X"));
        Assert.Equal(3, CSVFile.getIndex(columns, "Y"));
        Assert.Equal(0, CSVFile.getIndex(columns, "Missing"));
        Assert.Equal(0, CSVFile.getIndex(columns, "mapindex"));
    }
}
