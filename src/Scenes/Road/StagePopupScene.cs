using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Stage;
using Tavo.Engine.Scene;
using Tavo.Scenes.Shell;

namespace Tavo.Scenes.Road;

/// <summary>The stage's popups with sample data: a clear with two rewards and a first-clear reward and a buff, and the content-open banner of the companion summon.</summary>
public sealed class StagePopupScene : ISceneBuilder
{
    public const string SceneName = "road-stage-popups";

    public static readonly CommonReward[] Rewards =
    [
        new(REWARD_TYPE.STACKABLE, 1, 1500, false),
        new(REWARD_TYPE.STACKABLE, 10, 120, false),
        new(REWARD_TYPE.STACKABLE, 2, 30, true),
        new(REWARD_TYPE.BUFF, 1, 0, false),
    ];

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build() =>
        ShellRig.Build("Stage popups", new SceneObject("Runner") { new ShellSceneRunner { onReady = Open } });

    static void Open()
    {
        var screens = InterfaceManager.instance!;
        screens.openPopup(BossResultPopup.KEY, null, Rewards.ToList());
        screens.openPopup(ContentsOpenPopup.KEY, "Menu_Summon_APC", null);
    }
}
