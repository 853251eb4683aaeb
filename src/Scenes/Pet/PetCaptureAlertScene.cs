using Tavo.Client.Game;
using Tavo.Client.UI.Pet;

namespace Tavo.Scenes.Pet;

/// <summary>The alert a stage end opens for a new mystery pet, a level-9 slime; its gauge runs out over ten seconds.</summary>
public sealed class PetCaptureAlertScene() : PetCaptureScene(English)
{
    public const string SceneName = "pet-capture-alert";

    public override string Name => SceneName;

    protected override string Title => "Mystery pet alert";

    protected override string Window => MysteryPetAlertPopup.KEY;

    protected override object? Data() => new MysteryPetInfo(5, "Slime", 9, 0, 0, 0);
}
