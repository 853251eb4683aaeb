using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;
using static Tavo.Shared.Protocol.Records.FenxCommon;

namespace Tavo.Scenes.Windows;

/// <summary>
/// A feature window with fake data: the shell's roots, the scene's server and model, and once
/// the assets are ready the scene's language, the model filled from the scene's player, the
/// server's script and the window opened.
/// </summary>
public abstract class WindowScene(string language) : ISceneBuilder
{
    public const string English = "English";
    public const string Korean = "Korean";

    public abstract string Name { get; }

    public string Language => language;

    /// <summary>The backdrop's title under the window.</summary>
    protected abstract string Title { get; }

    /// <summary>The scene's player as the login record carries it.</summary>
    protected abstract PlayerInfoStruct Player();

    /// <summary>Scripts the server's answers and opens the window.</summary>
    protected abstract void Open(SceneServer server);

    /// <summary>Objects of the scene beside the window it opens (none by default).</summary>
    protected virtual IEnumerable<SceneObject> Content() => [];

    public IEnumerable<SceneObject> Build()
    {
        var server = new SceneServer();
        return ShellRig.Build(Title, [.. Content(), new SceneObject("Server") { server }, new SceneObject("Runner")
        {
            new ShellSceneRunner
            {
                onReady = () =>
                {
                    Terms.SetLanguage(language);
                    SceneModel.Begin(server, Player());
                    Open(server);
                },
            },
        }]);
    }

    /// <summary>A level-5 player at stage 3 holding the given stacks.</summary>
    protected static PlayerInfoStruct BasePlayer(params StackableStruct[] stacks) => new()
    {
        accountInfoId = 42,
        accountId = "SCNE_0042",
        nickName = "Scene",
        currentStage = 3,
        maxStage = 3,
        character = new CharacterStruct { lv = 5, classIndex = 1 },
        invenStack = [.. stacks],
    };

    protected static StackableStruct Stack(uint index, long count) => new() { i = index, c = count };
}
