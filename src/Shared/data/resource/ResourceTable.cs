namespace Tavo.Shared.Data;

/// <summary>Resource tags to the template paths the screens create their list slots and HUD roots from.</summary>
public sealed class ResourceTable(GameDataLoader loader) : TableBase<ResourceTable.Row>(loader, "GameData/ResourceList")
{
    /// <summary>The file extension of templates in the asset system.</summary>
    public const string TemplateExtension = ".prefab";

    /// <summary>The template path of the first row with exactly that tag (ordinal), with the template extension; empty when none matches.</summary>
    public string getResourceInfo(string tag)
    {
        var row = rowList_.Find(r => string.Equals(r.resourceTag_, tag, StringComparison.Ordinal));
        return row is null ? "" : row.resourcePath_ + TemplateExtension;
    }

    public sealed class Row : IRow
    {
        public string resourceTag_ = "";
        public string resourcePath_ = "";
    }
}
