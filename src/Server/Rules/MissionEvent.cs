namespace Tavo.Server.Rules;

/// <summary>Something a player did that a mission goal may count.</summary>
internal enum MissionEvent
{
    StageCleared,
    LevelRaised,
    SkillRaised,
    MonstersKilled,
    GearPrinted,
    CompanionsDrawn,
    PetCaught,
    Played,
    MissionClaimed,
    EquipmentEquipped,
}
