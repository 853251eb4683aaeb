/*
 * Exercises CSVFile.deserialize, which turns CSV text, or rows already split by parseCSV, into row
 * objects by matching header cells to fields through reflection. Sample supplies a field for each
 * kind of cell under test, and One reads a single row from a header and one line of cells. The
 * tests cover header matching, conversion and defaults, then the GameDataException that names
 * table, row and column. The last two compare the text path with the split-first path, which must
 * agree on both rows and errors.
 */
using System.Globalization;
using System.Numerics;
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data;

public class CsvDeserializeTests
{
#pragma warning disable CS0649 // the reader fills these fields through reflection
    /// <summary>
    /// The key field uniqueIndex_ is inherited from IRow. A new cell type needs a field here before
    /// a header can name it in a test.
    /// </summary>
    private sealed class Sample : IRow
    {
        public string name_ = "";
        public int count_;
        public long amount_;
        public short small_;
        public uint index_;
        public byte tiny_;
        public ulong big_;
        public float rate_;
        public bool enabled_;
        public RARITY rarity_;
        public Vector2 point_;
        public Vector3 place_;
        public int[] numbers_ = [];
        public string[] words_ = [];
        /// <summary>
        /// Private on purpose: the reader has to reach it by reflection, and the property below
        /// only lets the tests see the result.
        /// </summary>
        private int hidden_;
        /// <summary>
        /// No cell can fill a list. The field does no harm until a header names it, and then the
        /// load fails.
        /// </summary>
        public List<int> built_ = [];

        public int Hidden => hidden_;
    }
#pragma warning restore CS0649

    /// <summary>
    /// The second argument is a whole data line, so it may hold several cells, and a comma meant as
    /// content must be quoted. Assert.Single also fails if the line yields no row or more than one.
    /// </summary>
    private static Sample One(string header, string cell) =>
        Assert.Single(CSVFile.deserialize<Sample>(header + "\n" + cell));

    /// <summary>
    /// Spaces and underscores inside a header are dropped and a capital first letter is lowered, so
    /// Unique_Index reaches uniqueIndex_. The inner capital must be there: uniqueindex matches no
    /// field, raises no error and leaves the key at 0.
    /// </summary>
    [Theory]
    [InlineData("UniqueIndex", 42u)]
    [InlineData("Unique_Index", 42u)]
    [InlineData("Unique Index", 42u)]
    [InlineData("uniqueIndex_", 42u)]
    [InlineData("uniqueindex", 0u)]
    [InlineData("_UniqueIndex", 0u)]
    public void HeaderSpellingsThatFillTheRowKey(string header, uint expected) =>
        Assert.Equal(expected, One(header, "42").uniqueIndex_);

    [Fact]
    public void FillsPrivateFieldsAndLeavesUnnamedOnesAtTheirDefaults()
    {
        // The Count cell is present but empty and the Name column is absent; both leave the
        // field's initial value in place.
        var row = One("Hidden,Count", "7,");
        Assert.Equal(7, row.Hidden);
        Assert.Equal(0, row.count_);
        Assert.Equal("", row.name_);
        Assert.Equal(RARITY.NONE, row.rarity_);
    }

    [Fact]
    public void ShortRowsAndEmptyCellsKeepDefaultsWhileStringsStayUntrimmed()
    {
        // Row 1 stops after its key, row 2 has an empty name and a padded number, and row 3 has an
        // empty count. Blanks are trimmed for the number, so " 5 " gives 5, but kept in the string
        // " padded ".
        var rows = CSVFile.deserialize<Sample>("UniqueIndex,Name,Count\n1\n2,, 5 \n3, padded ,");
        Assert.Equal([1u, 2u, 3u], rows.Select(r => r.uniqueIndex_));
        Assert.Equal(["", "", " padded "], rows.Select(r => r.name_));
        Assert.Equal([0, 5, 0], rows.Select(r => r.count_));
    }

    /// <summary>
    /// A decimal halfway between two integers goes to the even one: 2.5 gives 2 and 3.5 gives 4,
    /// and the same holds below zero. Rounding half up would turn 0.5 into 1.
    /// </summary>
    [Theory]
    [InlineData("Amount", "2.5", 2L)]
    [InlineData("Amount", "3.5", 4L)]
    [InlineData("Amount", "-2.5", -2L)]
    [InlineData("Amount", "-3.5", -4L)]
    [InlineData("Amount", " -12 ", -12L)]
    [InlineData("Amount", "+9000000000", 9000000000L)]
    [InlineData("Count", "0.5", 0L)]
    [InlineData("Count", "1.5", 2L)]
    [InlineData("Small", "-32768", -32768L)]
    public void SignedFieldsRoundDecimalsToEven(string header, string cell, long expected)
    {
        var row = One(header, cell);
        // Widening the three fields to long lets one expected column serve them all.
        Assert.Equal(expected, header switch { "Amount" => row.amount_, "Count" => row.count_, _ => row.small_ });
    }

    [Fact]
    public void ReadsEveryOtherCellType()
    {
        // The quoted cells carry their own commas. Point may be wrapped in parentheses, Place
        // ignores its fourth number, and Numbers trims and rounds its elements, so 3.5 becomes 4.
        // Words keeps the blank before b.
        var row = One("Index,Tiny,Big,Rate,Enabled,Rarity,Point,Place,Numbers,Words",
            "4000000000,255,18446744073709551615,-1.25e2,  fALSE ,IMMORTAL,\"(1.5,2)\",\"1,2,3,9\",\"1, -2,3.5\",\"a, b\"");
        Assert.Equal(4000000000u, row.index_);
        Assert.Equal(255, row.tiny_);
        Assert.Equal(ulong.MaxValue, row.big_);
        Assert.Equal(-125f, row.rate_);
        Assert.False(row.enabled_);
        Assert.Equal(RARITY.IMMORTAL, row.rarity_);
        Assert.Equal(new Vector2(1.5f, 2f), row.point_);
        Assert.Equal(new Vector3(1f, 2f, 3f), row.place_);
        Assert.Equal([1, -2, 4], row.numbers_);
        Assert.Equal(["a", " b"], row.words_);
    }

    /// <summary>
    /// A number is taken as it stands, even 42, which is compared as a cast and not as a named
    /// member. Names are trimmed first.
    /// </summary>
    [Theory]
    [InlineData("Rarity", " EPIC ", RARITY.EPIC)]
    [InlineData("Rarity", "3", RARITY.RARE)]
    [InlineData("Rarity", "42", (RARITY)42)]
    public void EnumerationCellsTakeANameOrANumber(string header, string cell, RARITY expected) =>
        Assert.Equal(expected, One(header, cell).rarity_);

    [Fact]
    public void ReadsNumbersTheSameUnderADecimalCommaLocale()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the point for grouping, so a parse that
            // followed the locale and allowed grouping would read 1.5 as 15.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var row = One("Rate,Amount", "1.5,2.5");
            Assert.Equal(1.5f, row.rate_);
            Assert.Equal(2L, row.amount_);
        }
        finally
        {
            // The culture outlives the test unless it is put back, so this runs even when an
            // assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Unsigned cells are stricter than signed ones: 2.5 is refused, not rounded. Enumeration names
    /// must match in case and stand alone. An empty element inside a number list is an error,
    /// although a wholly empty cell means the default.
    /// </summary>
    [Theory]
    [InlineData("Index", "2.5", "is not an unsigned integer")]
    [InlineData("Index", "-1", "is not an unsigned integer")]
    [InlineData("Tiny", "256", "is not an unsigned integer")]
    [InlineData("Count", "3000000000", "is outside")]
    [InlineData("Count", "12abc", "is not an integer")]
    [InlineData("Rate", "\"1,5\"", "is not a number")]
    [InlineData("Enabled", "yes", "is neither True nor False")]
    [InlineData("Enabled", "1", "is neither True nor False")]
    [InlineData("Rarity", "epic", "is not a member of RARITY")]
    [InlineData("Rarity", "\"EPIC,RARE\"", "is not a member of RARITY")]
    [InlineData("Point", "1.5", "has fewer than 2 numbers")]
    [InlineData("Numbers", "\"1,,2\"", "is not an integer")]
    public void BadCellsFailNamingTableRowAndColumn(string header, string cell, string problem)
    {
        // Row 1 has an empty cell and loads, so the fault lies in the second data row. Rows are
        // counted from 1 without the header.
        var error = Assert.Throws<GameDataException>(() => CSVFile.deserialize<Sample>($"UniqueIndex,{header}\n1,\n2,{cell}", "GameData/Sample"));
        Assert.Equal("GameData/Sample", error.Table);
        Assert.Equal(2, error.DataRow);
        Assert.Equal(header, error.Column);
        Assert.Contains(problem, error.Message);
    }

    /// <summary>
    /// Keys are compared without regard to case or inner underscores. A blank heading also counts:
    /// once split, Id,,Name has two empty cells, the middle one and the one that ends the row.
    /// </summary>
    [Theory]
    [InlineData("Name,Name")]
    [InlineData("UniqueIndex,uniqueIndex")]
    [InlineData("Unique_Index,uniqueindex")]
    [InlineData("Id,,Name")]
    public void RepeatedHeaderKeysFailTheLoad(string header)
    {
        var error = Assert.Throws<GameDataException>(() => CSVFile.deserialize<Sample>(header + "\n1,2,3", "GameData/Sample"));
        Assert.Contains("repeats an earlier header key", error.Message);
    }

    [Fact]
    public void EarlierColumnWinsADerivedKey()
    {
        // This pair passes the repeat check, yet both headings lead to count_. The first column's
        // 1 is kept and the 2 is not written over it.
        var row = One("count,Count_", "1,2");
        Assert.Equal(1, row.count_);
    }

    /// <summary>
    /// The Korean line is taken for a description row and dropped, which leaves no line to serve as
    /// header.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("번호,이름")]
    public void TextWithoutAHeaderFailsTheLoad(string text)
    {
        var error = Assert.Throws<GameDataException>(() => CSVFile.deserialize<Sample>(text, "GameData/Missing"));
        Assert.Contains("no header row", error.Message);
    }

    [Fact]
    public void ColumnNamingAFieldOfAnUnreadableTypeFailsTheLoad()
    {
        // The message names the field and not just the heading, so the declaration to change can
        // be found.
        var error = Assert.Throws<GameDataException>(() => CSVFile.deserialize<Sample>("Built\n1", "GameData/Sample"));
        Assert.Contains("built_", error.Message);
    }

    /// <summary>
    /// Turns a row into text so that rows and their arrays compare by content. It covers the fields
    /// named by the texts of the comparison below; a column added there needs its field here, or a
    /// difference would go unseen.
    /// </summary>
    private static string Show(Sample row) => string.Join("|", row.uniqueIndex_, row.name_, row.count_, row.amount_, row.Hidden,
        row.rarity_, row.point_, string.Join(",", row.numbers_), string.Join(",", row.words_));

    // The loader binds rows it has already split; a text read on its own is bound as it is split.
    [Theory]
    [InlineData("UniqueIndex,Name,Count,Amount\n1,a,2,3\n\n2,\"b,\"\"c\"\"\",4.5,-6\n3")]
    [InlineData("설명\r\nComment,UniqueIndex,Name,Hidden\r\nx,7,\"multi\nline\",9\r\ny,8,\"a\\nb\\\"c\"")]
    [InlineData("UniqueIndex,Rarity,Point,Numbers,Words\n1,EPIC,\"(1,2)\",\"1,2\",\"x,,y\"\n2, 3 ,\"3,4,5\",7,\n3,,,,")]
    [InlineData("UniqueIndex,Name\n1,pre\"quoted,part\"post\n2,\"\" after")]
    [InlineData("Comment,Comment2,UniqueIndex,Name\nc,c,1,a\nc\nc,c,3,b")] // a row of only comment cells is a row of defaults
    public void ReadingATextAndBindingSplitRowsGiveTheSameRows(string text)
    {
        // The first call splits the whole text and then binds; the second binds while splitting.
        // Any input must give the same rows both ways.
        var split = CSVFile.deserialize<Sample>(CSVFile.parseCSV(text, CSVFile.Separator, "GameData/Sample"), "GameData/Sample");
        var read = CSVFile.deserialize<Sample>(text, "GameData/Sample");
        Assert.Equal(split.Select(Show), read.Select(Show));
        // Two empty results would also be equal, so this makes sure something was compared.
        Assert.NotEmpty(read);
    }

    // Where a text has several faults, reading it reports the one a whole split before binding meets first.
    [Theory]
    [InlineData("UniqueIndex,Count\n1,x\n2,\"open", "the quoted cell opened on line 3 is never closed")]
    [InlineData("Name,Name\n1,\"open", "the quoted cell opened on line 2 is never closed")]
    [InlineData("Comment,Comment2,Comment3,UniqueIndex,Count\nc,c,c,1,x\nc\nc,c,c,2,3", "data row 2 has 2 cells, fewer than the 3 comment columns")]
    [InlineData("Comment,Comment2,Comment3,Built\nc,c,c,1\nc", "data row 2 has 2 cells, fewer than the 3 comment columns")]
    [InlineData("Comment,Comment2,Comment3,UniqueIndex,Count\nc,c,c,1,2\nc\nc,\"x", "the quoted cell opened on line 4 is never closed")]
    [InlineData("UniqueIndex,Count\n1,x\n2,y", "data row 1, column \"Count\": \"x\" is not an integer (field count_)")]
    [InlineData("Comment,Comment2,UniqueIndex,Count\nc,c,1,x\nc", "data row 1, column \"Count\": \"x\" is not an integer (field count_)")]
    [InlineData("Comment,Comment2,Built\nc", "column \"Built\" names the field built_ of type List`1, which no cell can fill")]
    public void TheFirstFaultOfAWholeSplitIsReported(string text, string problem)
    {
        // An unclosed quote is reported before a bad cell or header, even when it comes later in
        // the text, and a row too short for the comment columns comes before a bad cell in an
        // earlier row. With two comment columns the line "c" still passes, since it splits into
        // two cells, so the bad cell is reported there.
        var read = Assert.Throws<GameDataException>(() => CSVFile.deserialize<Sample>(text, "GameData/Sample"));
        var split = Assert.Throws<GameDataException>(() =>
            CSVFile.deserialize<Sample>(CSVFile.parseCSV(text, CSVFile.Separator, "GameData/Sample"), "GameData/Sample"));
        Assert.Equal("GameData/Sample: " + problem, read.Message);
        Assert.Equal(read.Message, split.Message);
    }
}
