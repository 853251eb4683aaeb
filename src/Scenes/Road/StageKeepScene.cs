using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.Stage.Field;
using Tavo.Client.UI.Pet;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Scenes.Road;

/// <summary>
/// The stage HUD of a player past the hideout's unlock, to see a kept mystery pet fly into the
/// hideout: at frame <see cref="AlertFrame"/> (or once the stage has started) the alert opens for a
/// level-9 slime, and <see cref="KeepFrames"/> later the player keeps it for later.
/// </summary>
public sealed class StageKeepScene : ISceneBuilder
{
    public const string SceneName = "road-keep";

    public const int AlertFrame = 120;
    public const int KeepFrames = 40;

    public string Name => SceneName;

    public IEnumerable<SceneObject> Build()
    {
        var record = StageHudScene.Record();
        record.currentStage = 31;
        record.maxStage = 31;
        return [.. StageHudScene.Build(record), new SceneObject("Script") { new KeepLater() }];
    }

    private sealed class KeepLater : Component
    {
        private int opened_ = -1;
        private MysteryPetAlertPopup? alert_;

        protected override void Update()
        {
            if (opened_ < 0)
            {
                if (EngineTime.FrameCount < AlertFrame || StageDisplayer.Instance is not { StageStarted: true } || InterfaceManager.instance is not { } screens)
                    return;
                opened_ = EngineTime.FrameCount;
                alert_ = screens.openPopup(MysteryPetAlertPopup.KEY, Slime())?.GetComponent<MysteryPetAlertPopup>();
                return;
            }
            if (alert_ is null || EngineTime.FrameCount != opened_ + KeepFrames)
                return;
            alert_.onClickMTG();
            alert_ = null;
        }

        private static MysteryPetInfo Slime() => new(5, "Slime", 9, 0, 0, 0);
    }
}
