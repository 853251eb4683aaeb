namespace Tavo.Shared.Data;

/// <summary>The companions: body, portrait, element, rarity, skills, skill cool times per level and owned-stat bonuses.</summary>
public sealed class ApcTable : TableBase<ApcTable.Row>
{
    public ApcTable(GameDataLoader loader) : base(loader, "GameData/ApcList")
    {
        // Only the first row of a key is parsed; the others keep empty lists, but every row can
        // still resolve its (empty) bonus list.
        foreach (var row in loadedData_)
            row.loader_ = loader_;
        foreach (var row in rowDict_.Values)
            row.ParseCustom();
    }

    /// <summary>The companion of that index; an absent index is logged and gives null.</summary>
    public Row? getApcInfoScript(uint apcIndex)
    {
        var row = getRowByIndex(apcIndex);
        if (row is null)
            loader_.log.writeErrorFormat("동료 인덱스 오류 ({0})", apcIndex);
        return row;
    }

    /// <summary>
    /// Fails the load, naming the companion row, when a companion lacks a skill cool time for a
    /// level it can reach (0 to <paramref name="maxLevel"/>). The level table is built after
    /// this one, so it calls this check.
    /// </summary>
    internal void CheckCooltimes(uint maxLevel)
    {
        foreach (var row in rowDict_.Values)
        {
            if (row.cooltimes_.Count <= maxLevel)
                throw RowError(row, "SkillCooltimes", $"{row.cooltimes_.Count} cool times, but levels 0 to {maxLevel} need {maxLevel + 1}");
        }
    }

    public sealed class Row : IRow
    {
        public uint apcIndex_;
        public string templateName_ = "";
        public string apcPortraitName_ = "";
        public string skillIconName_ = "";
        public string apcName_ = "";
        public string apcExplain_ = "";
        public ELEMENTAL_ATTRIBUTE elementalAttribute_;
        public RARITY rarity_;
        public string skillIndices = "";
        public string spellIndices = "";
        public string skillCooltimes = "";
        public RARITY unlockRarity_;
        public uint ownSkillIndex_;

        /// <summary><see cref="SkillTable"/> keys of its skills, in order.</summary>
        public List<uint> skills_ = [];

        /// <summary><see cref="StatusChange_APC_HAVE"/> keys of the bonuses owning it gives.</summary>
        public List<uint> statusChanges = [];

        /// <summary>Entry n is the skill cool time in seconds at companion level n.</summary>
        public List<float> cooltimes_ = [];

        internal GameDataLoader? loader_;
        private List<StatusChangeTable.Row?>? statusChangesCache_;

        /// <summary>The owned-stat bonus rows, resolved on the first call (their table is built after this one); a missing key gives null.</summary>
        public IReadOnlyList<StatusChangeTable.Row?> GetStatusChanges() =>
            statusChangesCache_ ??= StatusChangeRows.Resolve<StatusChange_APC_HAVE>(loader_, statusChanges);

        internal void ParseCustom()
        {
            skills_ = CellLists.UInts(skillIndices);
            statusChanges = CellLists.UInts(spellIndices);
            cooltimes_ = CellLists.Floats(skillCooltimes);
        }
    }
}
