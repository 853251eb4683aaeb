namespace Tavo.Shared.Data;

/// <summary>Help texts of the developer commands.</summary>
public sealed class GMCommandTable : TableBase<GMCommandTable.Row>
{
    private readonly Dictionary<string, string> gmCommands_ = new(StringComparer.Ordinal);

    public GMCommandTable(GameDataLoader loader) : base(loader, "GameData/GmCommandList")
    {
        foreach (var row in loadedData_)
        {
            if (gmCommands_.ContainsKey(row.command_))
                continue;
            var help = row.param01_;
            if (row.param02_.Length > 0)
                help += ", " + row.param02_;
            gmCommands_[row.command_] = help;
        }
    }

    /// <summary>Command to its parameter help; the first row of a command wins.</summary>
    public IReadOnlyDictionary<string, string> gmCommands => gmCommands_;

    public sealed class Row : IRow
    {
        public string command_ = "";
        public string param01_ = "";
        public string param02_ = "";
    }
}
