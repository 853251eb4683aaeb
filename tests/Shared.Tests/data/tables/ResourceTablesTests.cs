/*
 * Checks the resource path, tip message and command help tables, building each from inline CSV
 * with TestData.Table. The rows include repeated names, unreadable cells and a cut-off line, to
 * pin what the tables do with imperfect text.
 */
using Tavo.Shared.Data;

namespace Tavo.Client.Tests.Data.Tables;

public class ResourceTablesTests
{
    [Theory]
    [InlineData("UI_INGAME", "UI/InGame/InGameHud.prefab")]
    [InlineData("ui_ingame", "")]
    [InlineData("UI_APC_SLOT", "UI/Slot/ApcSlot.prefab")]
    [InlineData("", "")]
    public void ResourcePathIsTheFirstExactTagWithTheTemplateExtension(string tag, string expected)
    {
        // UI_INGAME occurs twice and the first path wins. Tags are case-sensitive, a miss gives
        // "", and a hit has .prefab appended.
        var table = TestData.Table("ResourceList",
            "UniqueIndex,ResourceTag,ResourcePath\n1,UI_INGAME,UI/InGame/InGameHud\n2,UI_APC_SLOT,UI/Slot/ApcSlot\n3,UI_INGAME,UI/Other",
            l => new ResourceTable(l));
        Assert.Equal(expected, table.getResourceInfo(tag));
    }

    [Fact]
    public void TipsAreReadByColumnNameAndGroupedByContent()
    {
        // Unreadable numbers become 0, so row 2 falls into group 0 with duration 0. Row 4 has only
        // its key and lands there too, with an empty message.
        var table = TestData.Table("TipMessage",
            "UniqueIndex,Content,LocalstringKey,Duration\n1,2,Tip_A,3.5\n2,x,Tip_B,y\n3,2,Tip_C,1\n4",
            l => new TipMessageTable(l));
        Assert.Equal(["Tip_A", "Tip_C"], table.tips[2].Select(t => t.message_));
        Assert.Equal(3.5f, table.tips[2][0].duration_);
        Assert.Equal([("Tip_B", 0f), ("", 0f)], table.tips[0].Select(t => (t.message_, t.duration_)));
    }

    [Fact]
    public void CommandHelpJoinsTheParametersAndTheFirstRowOfACommandWins()
    {
        // An empty last parameter adds no separator ("amount"), but an empty first one keeps it
        // (", rate").
        var table = TestData.Table("GmCommandList",
            "UniqueIndex,Command,Param01,Param02\n1,gold,amount,\n2,stage,index,wave\n3,speed,,rate\n4,gold,other,x",
            l => new GMCommandTable(l));
        Assert.Equal(new Dictionary<string, string> { ["gold"] = "amount", ["stage"] = "index, wave", ["speed"] = ", rate" }, table.gmCommands);
    }
}
