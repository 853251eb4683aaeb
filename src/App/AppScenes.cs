using Tavo.Engine.Scene;
using Tavo.Scenes;

namespace Tavo.App;

/// <summary>Registers every scene the game can start in (<c>--scene NAME</c>): the boot scene and the scene catalogue.</summary>
public static class AppScenes
{
    public const string Default = PlaceholderBootScene.Name;

    public static void RegisterAll(SceneDirector scenes)
    {
        scenes.Register(PlaceholderBootScene.Name, PlaceholderBootScene.Build);
        SceneCatalogue.RegisterAll(scenes);
    }
}
