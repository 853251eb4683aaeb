using Tavo.Client.UI.Pet;

namespace Tavo.Scenes.Pet;

/// <summary>The capsule-throw popup: a tap on a capsule throws it along its curve and the answer shows the pet caught.</summary>
public sealed class PetCaptureThrowScene() : PetCaptureScene(English)
{
    public const string SceneName = "pet-capture-throw";

    public override string Name => SceneName;

    protected override string Title => "Capsule throw";

    protected override string Window => PetCapturePopup.KEY;
}
