using System.Collections;
using Tavo.Client.Game;
using Tavo.Engine.Scene;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The root of the battle scene: it holds the field presenters, shows the stage presenter at the
/// start, hands each mode that is entered to its presenter, gives the shell one routine to wait
/// for the presenters and detaches them at tear-down. It draws nothing and holds no fight.
/// </summary>
public sealed class Displayer : Component
{
    private static Displayer? instance_;

    public StageDisplayer? stageDisplayer_;

    public DungeonDisplayer? dungeonDisplayer_;

    public CaptureDisplayer? captureDisplayer_;

    /// <summary>The model whose modes are shown; the local player's when none is set.</summary>
    public PlayerInfoInst? Model { get; set; }

    public static Displayer? Instance => instance_;

    private ModuleController Module => (Model ??= GameManager.instance).Module;

    /// <summary>One frame, then done: the presenters load nothing ahead.</summary>
    public IEnumerator preload()
    {
        yield return null;
    }

    /// <summary>Detaches the presenters from their modules' events.</summary>
    public void destroy()
    {
        stageDisplayer_?.Destroy();
        dungeonDisplayer_?.Destroy();
        captureDisplayer_?.destroy();
    }

    public void Module_OnEnterModule(MODULE_TYPE newModuleType)
    {
        if (newModuleType == MODULE_TYPE.STAGE)
            stageDisplayer_?.Init();
        else if (newModuleType == MODULE_TYPE.DUNGEON)
            dungeonDisplayer_?.Init();
        else if (newModuleType == MODULE_TYPE.CAPTURE)
            captureDisplayer_?.Init();
    }

    public void Module_OnExitModule(MODULE_TYPE newModuleType)
    {
    }

    protected override void Awake()
    {
        instance_ = this;
        // The fight is drawn first, under the HUD and every popup.
        SceneObject.Root.SetAsFirstSibling();
        if (stageDisplayer_ is not null)
        {
            stageDisplayer_.Model ??= Model;
            stageDisplayer_.SetActive(true);
        }
        // The dungeon presenters hide themselves once awake, so that they still hear their modes' entry.
        if (dungeonDisplayer_ is not null)
            dungeonDisplayer_.Model ??= Model;
        if (captureDisplayer_ is not null)
            captureDisplayer_.Model ??= Model;
        Module.OnEnterModule.Add(Module_OnEnterModule);
        Module.OnExitModule.Add(Module_OnExitModule);
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        Module.OnEnterModule.Remove(Module_OnEnterModule);
        Module.OnExitModule.Remove(Module_OnExitModule);
    }
}
