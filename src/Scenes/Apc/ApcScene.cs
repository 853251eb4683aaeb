using Tavo.Client.Game;
using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;

namespace Tavo.Scenes.Apc;

/// <summary>
/// A companion screen's scene: the shell's roots and the scene's own objects, then, once the
/// assets are ready, the sample player and what the scene opens, in the scene's language. Each
/// scene has an English name and a Korean twin named with "-ko".
/// </summary>
public abstract class ApcScene(string language) : ISceneBuilder
{
    public const string ENGLISH = "English";
    public const string KOREAN = "Korean";

    public string Name => language == ENGLISH ? SceneName : SceneName + "-ko";

    protected abstract string SceneName { get; }

    protected abstract string Title { get; }

    public IEnumerable<SceneObject> Build()
    {
        var runner = new SceneObject("Runner") { new ShellSceneRunner { onReady = Ready } };
        return ShellRig.Build(Title, [.. Content(), runner]);
    }

    /// <summary>Objects of the scene beside the popups it opens.</summary>
    protected virtual IEnumerable<SceneObject> Content() => [];

    protected abstract void Open(GameManager model);

    void Ready()
    {
        Terms.SetLanguage(language);
        Open(ApcSceneModel.Fill());
    }
}
