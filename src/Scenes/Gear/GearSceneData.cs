using Tavo.Scenes.Windows;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Gear;

/// <summary>The gear and swords the gear and sword scenes share: a worn common blade, a worn rare helm, a printed epic blade waiting, and swords with copies and levels.</summary>
public static class GearSceneData
{
    public const uint WornBlade = 11;
    public const uint WornHelm = 12;
    public const uint PrintedBlade = 13;
    public const long Tickets = 40;
    public const long Stones = 500;

    public static GearStruct Worn(uint uid, uint index, uint level, string values) => new() { gearUid = uid, gearIndex = index, gearLevel = level, values = values, isUse = 1 };

    public static GearStruct Waiting(uint uid, uint index, uint level, string values) => new() { gearUid = uid, gearIndex = index, gearLevel = level, values = values, isUse = 0 };

    public static List<GearStruct> Gear(bool withWaiting) =>
    [
        Worn(WornBlade, 10101, 3, "10101:30"),
        Worn(WornHelm, 10403, 1, "10403:0"),
        .. withWaiting ? [Waiting(PrintedBlade, 10104, 1, "10104:80,20104:0")] : Array.Empty<GearStruct>(),
    ];

    /// <summary>Sword 1000 at level 12 with 12 copies (two merges), 1001 at level 1 with 3, 1020 unowned.</summary>
    public static List<EquipmentStruct> Swords() =>
    [
        new() { i = 1000, l = 12, c = 12 },
        new() { i = 1001, l = 1, c = 3 },
        new() { i = 1002, l = 1, c = 1 },
    ];

    public static PlayerInfoStruct Player(bool withWaiting, params StackableStruct[] stacks)
    {
        var player = new PlayerInfoStruct
        {
            accountInfoId = 42,
            accountId = "SCNE_0042",
            nickName = "Scene",
            currentStage = 3,
            maxStage = 3,
            character = new CharacterStruct { lv = 5, classIndex = 1 },
            invenStack = [.. stacks],
            gearList = Gear(withWaiting),
            gearGachaLevel = 1,
            gearGachaStep = 1,
            invenEquip = Swords(),
            equipSwordIndex = 1000,
        };
        return player;
    }

    public static StackableStruct Stack(uint index, long count) => new() { i = index, c = count };
}
