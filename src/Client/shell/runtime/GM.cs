using Tavo.Client.Foundation;
using Tavo.Engine;
using Tavo.Engine.Field;
using Tavo.Engine.Platform;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Shell.Runtime;

/// <summary>
/// The runtime manager: fixes the time scale, makes and advances the game clocks every frame,
/// finds the main camera, and handles the application's pause, resume and quit notices.
/// </summary>
public sealed class GM : Singleton<GM>
{
    public const int FRAME_RATE = 60;
    public const float TIME_SCALE = 1.0f;

    /// <summary>The name the main camera's object carries.</summary>
    public const string MAIN_CAMERA = "MainCamera";

    public bool isInited { get; private set; }

    public bool isPause { get; private set; }

    public FieldCamera? mainCamera_;

    protected override void onAttach()
    {
        base.onAttach();
        Application.PauseChanged += OnApplicationPause;
        Application.Quitting += OnApplicationQuit;
    }

    protected override void onDetach()
    {
        base.onDetach();
        Application.PauseChanged -= OnApplicationPause;
        Application.Quitting -= OnApplicationQuit;
    }

    protected override void Start() => initialize();

    /// <summary>Runs once: time scale, game clocks, main camera.</summary>
    public void initialize()
    {
        if (isInited)
            return;
        isInited = true;
        // The host runs frames at the fixed rate; only the time scale is ours to set.
        EngineTime.TimeScale = TIME_SCALE;
        ITimer.create();
        if (mainCamera_ is null && FindByName(GameEngine.Current.Roots, MAIN_CAMERA)?.GetComponent<FieldCamera>() is { } camera)
        {
            mainCamera_ = camera;
            if (!camera.SceneObject.ActiveSelf)
                camera.SceneObject.SetActive(true);
        }
    }

    // The game clocks stand still while the application is paused, as they do on a device that stops its frames.
    protected override void Update()
    {
        if (!isPause)
            ITimer.update();
    }

    private void OnApplicationPause(bool paused)
    {
        Logger.writeInfo((paused ? "[System] 게임이 중지됐습니다" : "[System] 게임이 재개되었습니다.") + " OnApplicationPause(" + paused + ")");
        isPause = paused;
        ITimer.setSuspend(TIMER_SYSTEM_INDEX.OBJECT, paused);
        ITimer.resetLastUpdateTime();
    }

    private static void OnApplicationQuit() => RoutineManager.instance.stopAll();

    private static SceneObject? FindByName(IReadOnlyList<SceneObject> roots, string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name)
                return root;
            if (Util.find(root, name) is { } found)
                return found;
        }
        return null;
    }
}
