/*
 * Feeds the catch-result popup fixed data: the base scene's Open hands Data() and SubData() to
 * openPopup with the Window key, and both name CaughtPet.
 */
using FENX.Network;
using Tavo.Client.UI.Pet;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Pet;

/// <summary>The result of a catch in the capture dungeon: a common slime, with 5,000 gold and two gear tickets.</summary>
public sealed class PetCaptureResultScene() : PetCaptureScene(English)
{
    public const string SceneName = "pet-capture-result";

    public const uint CaughtPet = 2101;

    public override string Name => SceneName;

    protected override string Title => "Pet caught";

    protected override string Window => PetCaptureResultPopup.KEY;

    protected override object? Data() => CaughtPet;

    /// <summary>
    /// Read finishes the struct in a buffer of its own and reads it back, so the popup receives a
    /// RewardResult table, not the writable struct.
    /// </summary>
    protected override object? SubData() =>
        Read(b => new RewardResultStruct
        {
            rewards = [new() { rewardType = 1, rewardIndex = 1, rewardCount = 5000 }, new() { rewardType = 1, rewardIndex = 5000, rewardCount = 2 }],
            updatedPets = [new() { uid = 50, index = CaughtPet, quality = 1 }],
        }.make(b).Value, RewardResult.GetRootAsRewardResult);
}
