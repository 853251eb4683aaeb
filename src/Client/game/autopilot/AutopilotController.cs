using System.Collections;
using FENX.Network;
using Tavo.Client.Foundation;
using Tavo.Engine.Time;

namespace Tavo.Client.Game;

/// <summary>
/// The auto-play bot, a developer tool: while on, the game runs at the bot's speed and every
/// frame the bot runs the first of its actions whose condition holds, clicking the tagged
/// controls of the screens as a player would. It plays in a routine of its own, not in the
/// model's step, and switches the tutorial guide off while it plays.
/// </summary>
public sealed class AutopilotController(PlayerInfoInst playerInfoInst) : Controller(playerInfoInst)
{
    public const float DefaultSpeed = 10f;
    public const float SpeedStep = 5f;
    public const float MinSpeed = 1f;

    private float speed_ = DefaultSpeed;
    private bool enable_;
    private readonly List<Autopilot> actions_ = [];
    private Autopilot? current_;
    private RoutineHandle? routine_;
    // Counts the switch-ons, so a routine of an earlier run ends at its next step.
    private int run_;

    /// <summary>The time scale the bot plays at; a change takes effect the next time it is switched on.</summary>
    public float Speed => speed_;

    public bool Enabled => enable_;

    /// <summary>The actions in priority order.</summary>
    public IReadOnlyList<Autopilot> Actions => actions_;

    /// <summary>The action selected, running or just ended; null when none.</summary>
    public Autopilot? Current => current_;

    /// <summary>Builds the actions afresh; the record is not read.</summary>
    public override void UpdateWithPlayerInfo(PlayerInfo playerInfo)
    {
        actions_.Add(new AutopilotVillainFormation());
        actions_.Add(new AutopilotVillainGacha());
        actions_.Add(new AutopilotQuest());
        actions_.Add(new AutopilotGearGacha());
        foreach (var action in actions_)
            action.init(PlayerInfoInst);
    }

    public override void EndController()
    {
        base.EndController();
        actions_.Clear();
    }

    /// <summary>Switches the bot over; the new state.</summary>
    public bool SetToggle()
    {
        SetEnable(!enable_);
        return enable_;
    }

    public void SetEnable(bool enable)
    {
        if (enable == enable_)
            return;
        enable_ = enable;
        if (enable)
        {
            PlayerInfoInst.Guide.SetEnable(false);
            EngineTime.TimeScale = speed_;
            routine_ = RoutineManager.instance.createRoutineImmediately(Play(++run_));
        }
        else
        {
            // Back on without showing anything: the guide places its next hint itself.
            PlayerInfoInst.Guide.SetEnable(true);
            EngineTime.TimeScale = 1f;
            RoutineManager.instance.stop(routine_);
            routine_ = null;
            current_ = null;
        }
    }

    public void SpeedUp() => speed_ += SpeedStep;

    public void SpeedDown() => speed_ = Math.Max(MinSpeed, speed_ - SpeedStep);

    /// <summary>
    /// One step a frame: the failure popup closed when it shows, then an ended action dropped,
    /// the selected one played to its end, or the first whose condition holds selected.
    /// </summary>
    private IEnumerator Play(int run)
    {
        yield return null;
        while (Playing(run))
        {
            if (AutopilotEventHelper.IsReady(AutopilotTags.FailPopup))
                AutopilotEventHelper.DoClick(AutopilotTags.FailPopup);
            if (current_ is { IsEnd: true })
                current_ = null;
            else if (current_ is { } running)
                yield return WhilePlaying(running.doAction(PlayerInfoInst), run);
            else
                Select();
            yield return null;
        }
    }

    private bool Playing(int run) => enable_ && run == run_;

    /// <summary>The action's routine, its nested waits included, stepped only while the run lasts, so it ends with the bot.</summary>
    private IEnumerator WhilePlaying(IEnumerator action, int run)
    {
        var routines = new Stack<IEnumerator>();
        routines.Push(action);
        while (routines.Count > 0 && Playing(run))
        {
            var top = routines.Peek();
            if (!top.MoveNext())
                routines.Pop();
            else if (top.Current is IEnumerator inner)
                routines.Push(inner);
            else
                yield return top.Current;
        }
    }

    private void Select()
    {
        foreach (var action in actions_)
        {
            if (!action.checkCondition(PlayerInfoInst))
                continue;
            current_ = action;
            action.IsEnd = false;
            action.start(PlayerInfoInst);
            return;
        }
    }
}
