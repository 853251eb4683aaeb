/*
 * Describes one skill per row of the "GameData/Skill" resource. The class passes the loader and
 * the resource name to TableBase and adds no lookup of its own. A Row is a set of public fields
 * plus one derived member, StaticStatusChangeList, which gathers the two static status change keys
 * into a list when first read and keeps that list in the row.
 */
namespace Tavo.Shared.Data;

/// <summary>Skill definitions of every fighter, as the battle simulation runs them.</summary>
public sealed class SkillTable(GameDataLoader loader) : TableBase<SkillTable.Row>(loader, "GameData/Skill")
{
    public sealed class Row : IRow
    {
        public string skillName_ = "";
        public string skillIcon_ = "";
        public string skillDesc_ = "";
        public string skillTemplate_ = "";
        public SKILL_SKILLTYPE skillType_;
        public SKILL_SKILLDMGTYPE skillDmgType_;
        public STATUS skillValueStatus_;
        public int skillValue_;
        public int skillValueLevelAdd_;
        public SKILL_TARGETPOINTTYPE targetPointType_;
        public SKILL_AFFECTEDTARGETTYPE affectedTargetType_;
        public int maxRange_;
        public int cooldown_;
        public int firstCooldown_;
        public SKILL_STATEOWNERTYPE state1OwnerType_;
        public uint state1ID_;
        public SKILL_STATEOWNERTYPE state2OwnerType_;
        public uint state2ID_;
        public int skillMaxTarget_;
        public int StaticStatusChangeGroup;
        public int StaticStatusChangePriority;
        public uint staticStatusChange1_;
        public uint staticStatusChange2_;
        public SKILL_AREATYPE areaType_;
        public int areaHeight_;
        public int areaWidth_;
        public int areaAngleType_;
        public int totemID_;
        public bool isTotemExist_;
        public SKILL_PROJTYPE projType_;
        public int projMaxBoundCount_;
        public bool isProjReBound_;
        public int projBoundRadius_;
        public int projSpeed_;

        /// <summary>
        /// Null until StaticStatusChangeList is first read, then kept, so a later change to either
        /// key field does not show in the list. Keys 0 and 7 give a list holding only 7, two zeros
        /// give an empty list rather than null, and two equal keys both stay.
        /// </summary>
        private List<uint>? staticStatusChangeList_;

        /// <summary>The non-zero static status change keys, first then second.</summary>
        public IReadOnlyList<uint> StaticStatusChangeList => staticStatusChangeList_ ??=
            new[] { staticStatusChange1_, staticStatusChange2_ }.Where(key => key != 0).ToList();
    }
}
