using FENX.Network;
using Tavo.Client.UI.Pet;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Pet;

/// <summary>The alert a stage end opens for a new mystery pet, a level-9 slime; its gauge runs out over ten seconds.</summary>
public sealed class PetCaptureAlertScene() : PetCaptureScene(English)
{
    public const string SceneName = "pet-capture-alert";

    public override string Name => SceneName;

    protected override string Title => "Mystery pet alert";

    protected override string Window => MysteryPetAlertPopup.KEY;

    protected override object? Data() =>
        Read(b => new MysteryPetStruct { uid = 5, petCategory = "Slime", petLevel = 9 }.make(b).Value, MysteryPet.GetRootAsMysteryPet);
}
