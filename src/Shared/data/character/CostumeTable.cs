namespace Tavo.Shared.Data;

/// <summary>Character looks: the body template and the skin of its skeletal animation.</summary>
public sealed class CostumeTable(GameDataLoader loader) : TableBase<CostumeTable.Row>(loader, "GameData/Costume")
{
    public sealed class Row : IRow
    {
        public string templatePath_ = "";
        public string skinName_ = "";
    }
}
