namespace Tavo.Shared.Data;

/// <summary>Character classes: look, stat bonuses, required level, active and passive skills, promotion paths.</summary>
public sealed class CharacterClassTable : TableBase<CharacterClassTable.Row>
{
    private readonly Dictionary<uint, List<uint>> dicClassPassiveList = [];

    public CharacterClassTable(GameDataLoader loader) : base(loader, "GameData/CharacterClass")
    {
        // A repeated class key ends with the skills of its last row.
        foreach (var row in rowList_)
        {
            if (!dicClassPassiveList.TryGetValue(row.uniqueIndex_, out var passives))
                dicClassPassiveList[row.uniqueIndex_] = passives = new List<uint>(5);
            passives.Clear();
            passives.AddRange([row.passiveSkill1_, row.passiveSkill2_, row.passiveSkill3_, row.passiveSkill4_, row.passiveSkill5_]);
        }
    }

    /// <summary>The class's five passive skill keys in order, zeros included; null for a class without a list.</summary>
    public IReadOnlyList<uint>? GetCharacterClassPassiveSkillList(uint classIndex) => dicClassPassiveList.GetValueOrDefault(classIndex);

    /// <summary>The classes one can promote into from <paramref name="previousClass"/>, in file order.</summary>
    public List<Row> GetNextClassesFor(int previousClass) => rowList_.Where(row => row.previousClass_ == previousClass).ToList();

    /// <summary>Whether a class one can promote into from <paramref name="previousClass"/> asks for no more than <paramref name="level"/>; asked at every level change, so it walks the rows without a list.</summary>
    public bool CanPromoteFrom(int previousClass, int level)
    {
        foreach (var row in rowList_)
        {
            if (row.previousClass_ == previousClass && row.requireLevel_ <= level)
                return true;
        }
        return false;
    }

    /// <summary>Fails the load, naming the class row and column, when a class bonus names a stat the stat table lacks.</summary>
    internal void CheckStatusRows(EnumStatusTable enumStatus)
    {
        foreach (var row in rowList_)
        {
            foreach (var (status, value, column) in row.Bonuses())
            {
                if (value != 0 && enumStatus.GetRowByStatus(status) is null)
                    throw RowError(row, column, $"the status {status} has no row in GameData/Enums/ENUM_STATUS");
            }
        }
    }

    public sealed class Row : IRow, IStatusValueBpListProvider
    {
        public int classCostume_;
        public string className_ = "";
        public string classDesc_ = "";
        public int classGrade_;
        public int previousClass_;
        public int sCHP_;
        public int sCATTACK_;
        public int sCDEFENSE_;
        public int sCATTACKSPEED_;
        public int requireLevel_;
        public uint activeSkill_;
        public uint passiveSkill1_;
        public uint passiveSkill2_;
        public uint passiveSkill3_;
        public uint passiveSkill4_;
        public uint passiveSkill5_;

        /// <summary>The non-zero class bonuses in the order HP, attack, defence, attack speed.</summary>
        public List<StatusValueBp> GetStatusValueBpList(EnumStatusTable enumStatusTable)
        {
            var list = new List<StatusValueBp>(4);
            foreach (var (status, value, _) in Bonuses())
            {
                if (value != 0)
                    list.Add(enumStatusTable.GetStatusValueBp(status, value));
            }
            return list;
        }

        public uint GetProviderIndex() => uniqueIndex_;

        internal IEnumerable<(STATUS Status, int Value, string Column)> Bonuses()
        {
            yield return (STATUS.HP, sCHP_, "SCHP");
            yield return (STATUS.ATTACK, sCATTACK_, "SCATTACK");
            yield return (STATUS.DEFENSE, sCDEFENSE_, "SCDEFENSE");
            yield return (STATUS.ATTACK_SPEED, sCATTACKSPEED_, "SCATTACKSPEED");
        }
    }
}
