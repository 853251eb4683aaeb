using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The battle scene as the game carries it: the presenter switch at its root, the field drawn
/// through the field camera with the stage presenter and its roots, and over the field a screen
/// layer for HP bars and damage numbers. The whole scene draws before every screen of the shell,
/// so the HUD and popups stand over the fight.
/// </summary>
public static class BattleScene
{
    public const string Name = "Battle";

    public static SceneObject Build()
    {
        var camera = StageCameraTemplate.Build();
        var background = new SceneObject("Background");
        var players = new SceneObject("Player");
        var villains = new SceneObject("Villains");
        var enemies = new SceneObject("Enemies");
        var pool = new SceneObject("Pool");
        var bars = new SceneObject("HpBars") { new RectTransform().Stretch() };
        var normal = new SceneObject("NormalDamage") { new RectTransform().Stretch() };
        var critical = new SceneObject("CriticalDamage") { new RectTransform().Stretch() };
        var stage = new StageDisplayer
        {
            backgroundRoot = background,
            playerRoot = players,
            villainRoot = villains,
            enemyRoot = enemies,
            poolRoot = pool,
            ingameUiRoot = bars,
            normalDamageRoot = normal,
            criticalDamageRoot = critical,
            stageCamera = camera.GetComponent<StageCameraController>(),
        };
        var dungeon = new DungeonDisplayer
        {
            backgroundRoot = new SceneObject("Background"),
            playerRoot = new SceneObject("Player"),
            villainRoot = new SceneObject("Villains"),
            enemyRoot = new SceneObject("Enemies"),
            poolRoot = new SceneObject("Pool"),
            ingameUiRoot = bars,
            normalDamageRoot = normal,
            criticalDamageRoot = critical,
            stageCamera = stage.stageCamera,
        };
        var capture = CaptureField(camera.GetComponent<StageCameraController>()!, bars, normal, critical);
        return new SceneObject(Name)
        {
            new Displayer { stageDisplayer_ = stage, dungeonDisplayer_ = dungeon, captureDisplayer_ = capture.GetComponent<CaptureDisplayer>() },
            new SceneObject("Field")
            {
                new FieldView { Camera = camera.GetComponent<FieldCamera>() },
                camera,
                new SceneObject("StageField") { stage, background, players, villains, enemies, pool },
                new SceneObject("DungeonField") { dungeon, dungeon.backgroundRoot, dungeon.playerRoot, dungeon.villainRoot, dungeon.enemyRoot, dungeon.poolRoot },
                capture,
            },
            new SceneObject("FieldUI") { new RectTransform().Stretch(), new UICanvas(), bars, normal, critical },
        };
    }

    /// <summary>The capture presenter with roots of its own; the HP bars and damage numbers share the field's screen layer.</summary>
    private static SceneObject CaptureField(StageCameraController camera, SceneObject bars, SceneObject normal, SceneObject critical)
    {
        var background = new SceneObject("Background");
        var players = new SceneObject("Player");
        var villains = new SceneObject("Villains");
        var enemies = new SceneObject("Enemies");
        var pool = new SceneObject("Pool");
        var capture = new CaptureDisplayer
        {
            backgroundRoot = background,
            playerRoot = players,
            villainRoot = villains,
            enemyRoot = enemies,
            poolRoot = pool,
            ingameUiRoot = bars,
            normalDamageRoot = normal,
            criticalDamageRoot = critical,
            stageCamera = camera,
        };
        return new SceneObject("CaptureField") { capture, background, players, villains, enemies, pool };
    }
}
