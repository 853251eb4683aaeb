namespace Tavo.Shared.Data;

/// <summary>Slang words, one per row.</summary>
public sealed class SlangTable(GameDataLoader loader) : TableBase<SlangTable.Row>(loader, "GameData/SlangList")
{
    public sealed class Row : IRow
    {
        public string slang_ = "";
    }
}
