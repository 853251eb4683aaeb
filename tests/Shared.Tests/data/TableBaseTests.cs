using Tavo.Client.Data;

namespace Tavo.Client.Tests.Data;

public class TableBaseTests
{
    private sealed class ItemTable(GameDataLoader loader) : TableBase<ItemTable.Row>(loader, "GameData/Items")
    {
        public int ColumnOf(string name) => getIndex(name);

        public int ParsedRowCount => parseList_.Count;

        public sealed class Row : IRow
        {
            public string name_ = "";
        }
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
        Assert.Equal(2, table.ColumnOf("Extra"));
        Assert.Equal(0, table.ColumnOf("Absent"));
        Assert.Equal(2, table.ParsedRowCount);
    }

    [Fact]
    public void MissingFileFailsNamingTheTable()
    {
        var error = Assert.Throws<GameDataException>(() => TestData.Loader(new Dictionary<string, string>(),
            GameTableEntry.Of(l => new ItemTable(l))));
        Assert.Equal("GameData/Items", error.Table);
        Assert.Contains("no header row", error.Message);
    }
}
