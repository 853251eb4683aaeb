using FENX.Network;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Apc;

/// <summary>
/// The player the companion scenes show: companions in every card state, a formation of two with
/// a pet riding the first, three pets, stage 20 reached (three formation slots open), and once the
/// scene has begun a companion just drawn (marked new).
/// </summary>
public static class ApcSceneData
{
    /// <summary>Owned, level 5, one copy of the two its next level needs.</summary>
    public const uint Owned = 101;

    /// <summary>Level 3 with the one copy its next level needs.</summary>
    public const uint Ready = 104;

    /// <summary>In the formation with a pet, level 12 with five copies of four.</summary>
    public const uint Leader = 107;

    /// <summary>At the last level, in the formation.</summary>
    public const uint Maxed = 110;

    /// <summary>Drawn just now: new, level 1.</summary>
    public const uint Drawn = 112;

    /// <summary>Never drawn.</summary>
    public const uint NotOwned = 115;

    public const uint RidingPet = 1;

    public static PlayerInfoStruct Record() => new()
    {
        accountInfoId = 7,
        accountId = "SCNE_0007",
        nickName = "Scene",
        currentStage = 20,
        maxStage = 20,
        character = new CharacterStruct { lv = 20, classIndex = 1 },
        apcList =
        [
            new ApcStruct { i = Owned, l = 5, c = 1 },
            new ApcStruct { i = Ready, l = 3, c = 1 },
            new ApcStruct { i = Leader, l = 12, c = 5 },
            new ApcStruct { i = Maxed, l = 30, c = 3 },
        ],
        apcFormationList = [.. new uint[] { Leader, Maxed, 0, 0, 0 }.Select(ai => new ApcFormationStruct { ai = ai })],
        petList =
        [
            new PetStruct { uid = RidingPet, index = 2101, quality = 1 },
            new PetStruct { uid = 2, index = 2203, quality = 1 },
            new PetStruct { uid = 3, index = 2405, quality = 1 },
        ],
        petFormationList = [.. new uint[] { RidingPet, 0, 0, 0, 0 }.Select(ai => new PetFormationStruct { ai = ai })],
    };
}
