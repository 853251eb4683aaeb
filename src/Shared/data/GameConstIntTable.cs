namespace Tavo.Shared.Data;

/// <summary>Named integer constants of the game data. Every name the client asks for must have a row.</summary>
public sealed class GameConstIntTable : TableBase<GameConstIntTable.Row>
{
    /// <summary>The constants other code reads; one missing from the data fails the load naming it.</summary>
    public static IReadOnlyList<string> RequiredNames { get; } =
    [
        "ApcAttackCoolTime",
        "EnemyAttackCoolTime",
        "ApcMaxCount",
        "ApcTicketIndex",
        "CharClassPromoteStackableIndex",
        "CharClassPromoteCost",
        "ChatMessageCharCountLimit",
        "DamageFontMaxCount",
        "DamageFontMoveSize",
        "DamageFontYOffSet",
        "HPBarYOffSet",
        "MysteryPetCaptureTryCount",
        "MysteryPetMaxKeepCount",
        "RedDotApcGachaMaxCharLv",
        "StarGradeMax",
    ];

    private readonly Dictionary<string, Row> rowByNameDict_ = new(StringComparer.Ordinal);

    public GameConstIntTable(GameDataLoader loader) : base(loader, "GameData/GameConstInt")
    {
        foreach (var row in rowList_)
        {
            if (row.name_.Length == 0)
                throw RowError(row, "Name", "a constant needs a name");
            rowByNameDict_[row.name_] = row;
        }
        foreach (var name in RequiredNames)
        {
            if (!rowByNameDict_.ContainsKey(name))
                throw new GameDataException(path_, $"the constant \"{name}\" is missing");
        }
    }

    /// <summary>The row of that name (the last one when the name repeats), or null.</summary>
    public Row? GetRowByName(string name) => rowByNameDict_.GetValueOrDefault(name);

    public sealed class Row : IRow
    {
        public string name_ = "";
        public int value_;
    }
}
