namespace Tavo.Scenes.Pet;

/// <summary>The keep of mystery pets in Korean.</summary>
public sealed class PetCaptureListKoreanScene() : PetCaptureListScene(Korean)
{
    public new const string SceneName = "pet-capture-list-ko";

    public override string Name => SceneName;
}
