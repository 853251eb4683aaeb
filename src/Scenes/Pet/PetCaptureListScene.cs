using Tavo.Client.UI.Pet;

namespace Tavo.Scenes.Pet;

/// <summary>The keep of mystery pets: four figures wandering and resting, with the count against the keep's limit.</summary>
public class PetCaptureListScene(string language) : PetCaptureScene(language)
{
    public const string SceneName = "pet-capture-list";

    public PetCaptureListScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override string Title => "Pet hideout";

    protected override string Window => PetCaptureListPopup.KEY;
}
