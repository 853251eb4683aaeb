namespace Tavo.Shared.Data;

/// <summary>The stages: time limit, enemy stat multipliers, monster pool, battle pattern and map.</summary>
public sealed class StageTable(GameDataLoader loader) : TableBase<StageTable.Row>(loader, "GameData/StageList")
{
    public sealed class Row : IRow
    {
        public int clearRewardItemIndex1_;
        public int clearRewardItemIndex2_;
        public int clearRewardItemIndex3_;
        public int clearRewardItemIndex4_;
        public ulong clearRewardItemCount1_;
        public ulong clearRewardItemCount2_;
        public ulong clearRewardItemCount3_;
        public ulong clearRewardItemCount4_;
        public int stageTime_;
        public uint attackMultiplier_;
        public uint defenseMultiplier_;
        public uint healthMultiplier_;
        public uint attackSpeedMultiplier_;
        public int patternIndex_;
        public string monsterIndexList_ = "";

        /// <summary>The <see cref="MapTable"/> key of the map the stage is fought on; 0 names none.</summary>
        public uint mapIndex_;

        private List<int>? listMonsterIndex_;

        /// <summary>The <see cref="MonsterTable"/> keys of the stage's monster pool; pieces that are not integers are skipped.</summary>
        public IReadOnlyList<int> MonsterIndexList => listMonsterIndex_ ??= CellLists.Ints(monsterIndexList_);

        /// <summary>The stage's multiplier for every enemy, in basis points; 0 for stats the stage does not change.</summary>
        public long GetStatusBp(STATUS status) => status switch
        {
            STATUS.HP_MULTIPLIER => healthMultiplier_,
            STATUS.ATTACK_MULTIPLIER => attackMultiplier_,
            STATUS.DEFENSE_MULTIPLIER => defenseMultiplier_,
            STATUS.ATTACK_SPEED_MULTIPLIER => attackSpeedMultiplier_,
            _ => 0,
        };
    }
}
