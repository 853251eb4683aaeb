using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Character;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;

namespace Tavo.Scenes.Character;

/// <summary>The character window on its level page, over a made-up character: gold skills at level 10, one below the maximum, at 0 and at the maximum.</summary>
public sealed class CharacterWindowScene : ISceneBuilder
{
    public const string SceneName = "character-window";

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        ShellRig.Build("Character window", new SceneObject("Runner") { new ShellSceneRunner { onReady = Open } });

    static void Open()
    {
        CharacterSceneModel.Fill(CharacterSceneModel.Record());
        InterfaceManager.instance!.openPopup(CharacterReinforceWindow.KEY);
    }
}
