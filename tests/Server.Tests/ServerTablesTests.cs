using Tavo.Client.Data;

namespace Tavo.Server.Tests;

public sealed class ServerTablesTests
{
    /// <summary>A table listed but not built by the loader would be missing only when a request reads it.</summary>
    [Fact]
    public void EveryTableTheServerPlaysByIsBuiltInTheLoadersOrder()
    {
        var built = GameDataTables.All.Select(entry => entry.TableType).ToList();
        Assert.Equal([], ServerTables.PlayedBy.Except(built).Select(table => table.Name));
        Assert.Equal(built.Where(ServerTables.PlayedBy.Contains), ServerTables.Entries.Select(entry => entry.TableType));
    }
}
