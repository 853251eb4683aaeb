/*
 * Tests how a table built on TableBase parses its rows, finds them by key, looks up columns and
 * releases its cell texts. Two small tables over the same asset name differ in one rule: ItemTable
 * keeps its cell texts after construction, CountingTable does not. The tests pass CSV text through
 * an in-memory loader, which builds the tables as it is constructed.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data;

public class TableBaseTests
{
    private sealed class ItemTable(GameDataLoader loader) : TableBase<ItemTable.Row>(loader, "GameData/Items")
    {
        public int ColumnOf(string name) => getIndex(name);

        public int ParsedRowCount => parseList_.Count;

        /// <summary>It reads its cells after it was built.</summary>
        protected override bool keepsCellTexts => true;

        public sealed class Row : IRow
        {
            public string name_ = "";
        }
    }

    /// <summary>Counts its cells while it is built, as most tables do, and keeps only the count.</summary>
    private sealed class CountingTable : TableBase<ItemTable.Row>
    {
        /// <summary>
        /// The base constructor has parsed the file before this body runs, and the cell texts are
        /// still held at that point.
        /// </summary>
        public CountingTable(GameDataLoader loader) : base(loader, "GameData/Items") => CountWhileBuilt = parseList_.Count;

        public int CountWhileBuilt { get; }

        public int CountNow => parseList_.Count;

        public int ColumnNow(string name) => getIndex(name);
    }

    private static ItemTable Load(string text)
    {
        var loader = TestData.Loader(new Dictionary<string, string> { ["GameData/Items"] = text },
            GameTableEntry.Of(l => new ItemTable(l)));
        return loader.getTable<ItemTable>();
    }

    [Fact]
    public void FirstRowOfAKeyWinsTheLookupWhileTheListKeepsEveryRow()
    {
        // Key 5 occurs twice: the lookup keeps "first", the list keeps all three rows, and the
        // dictionary has only the keys 5 and 7.
        var table = Load("설명,이름\nUniqueIndex,Name\n5,first\n7,other\n5,second");
        Assert.Equal("first", table.getRowByIndex(5)!.name_);
        Assert.Equal(["first", "other", "second"], table.getRowList().Select(r => r.name_));
        Assert.Equal([5u, 7u], table.getRowDict().Keys.Order());
        Assert.True(table.containsKey(7));
        Assert.False(table.containsKey(6));
        Assert.Null(table.getRowByIndex(6));
    }

    [Fact]
    public void ColumnLookupDescribesThisTablesOwnHeader()
    {
        var table = Load("Comment,UniqueIndex,Name,Extra\nc,1,a,b");
        // Extra is the fourth column but has index 2, so counting starts at UniqueIndex. An
        // unknown name gives 0.
        Assert.Equal(2, table.ColumnOf("Extra"));
        Assert.Equal(0, table.ColumnOf("Absent"));
        Assert.Equal(2, table.ParsedRowCount);
    }

    [Fact]
    public void ATableThatReadsItsCellsOnlyWhileBuiltLetsGoOfThemAndALaterReadSaysSo()
    {
        var table = TestData.Loader(new Dictionary<string, string> { ["GameData/Items"] = "Comment,UniqueIndex,Name\nc,1,a\nc,2,b" },
            GameTableEntry.Of(l => new CountingTable(l))).getTable<CountingTable>();
        // The count includes the header: one header row and two data rows make 3.
        Assert.Equal(3, table.CountWhileBuilt);
        Assert.Equal(["a", "b"], table.getRowList().Select(r => r.name_));
        foreach (var laterRead in new Action[] { () => _ = table.CountNow, () => table.ColumnNow("Name") })
            Assert.Contains("cell texts of GameData/Items were dropped", Assert.Throws<InvalidOperationException>(laterRead).Message);
    }

    [Fact]
    public void MissingFileFailsNamingTheTable()
    {
        // The path lookup yields null for the missing file, and the error already comes from
        // constructing the loader, before a table is requested.
        var error = Assert.Throws<GameDataException>(() => TestData.Loader(new Dictionary<string, string>(),
            GameTableEntry.Of(l => new ItemTable(l))));
        Assert.Equal("GameData/Items", error.Table);
        Assert.Contains("no header row", error.Message);
    }
}
