using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Dungeon;
using Tavo.Scenes.Windows;

namespace Tavo.Scenes.Dungeon;

/// <summary>The dungeon select popup: both trials open, the player third in the first, two keys held.</summary>
public class DungeonSelectScene(string language) : DungeonWindowScene(language)
{
    public const string SceneName = "dungeon-select";

    public DungeonSelectScene()
        : this(English)
    {
    }

    public override string Name => SceneName;

    protected override void Open(SceneServer server)
    {
        Serve(server);
        InterfaceManager.instance!.openPopup(DungeonSelectPopup.KEY);
    }
}

/// <summary>The dungeon select popup in Korean.</summary>
public sealed class DungeonSelectKoreanScene() : DungeonSelectScene(Korean)
{
    public new const string SceneName = "dungeon-select-ko";

    public override string Name => SceneName;
}
