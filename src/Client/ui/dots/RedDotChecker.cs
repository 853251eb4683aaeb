/*
 * Shows or hides one object according to a list of conditions. Enabling subscribes each condition
 * and computes it at once, so the first Update already sees a current answer; disabling
 * unsubscribes them. In between, events refresh the answers and Update only reads them, apart from
 * those with an interval.
 */
using Tavo.Engine.Scene;

namespace Tavo.Client.UI.Dots;

/// <summary>A button's red dot: shown while any of its conditions is true.</summary>
public sealed class RedDotChecker : Component
{
    public RedDotCondition?[] conditions_ = [];
    public SceneObject? reddot_;

    protected override void OnEnable()
    {
        foreach (var condition in conditions_)
        {
            if (condition is null)
                continue;
            condition.registerEvents();
            condition.updateState();
            if (condition.autoUpdateIntervalSec != 0)
                condition.StartAutoUpdateTimer();
        }
    }

    protected override void OnDisable()
    {
        foreach (var condition in conditions_)
            condition?.deregisterEvents();
    }

    protected override void Update()
    {
        var active = false;
        foreach (var condition in conditions_)
        {
            if (condition is null)
                continue;
            // Due refreshes finish for the whole list before the answers are read, so the early
            // break below cannot skip one.
            if (condition.autoUpdateIntervalSec != 0 && condition.IsReadyToNextAutoUpdate())
            {
                condition.updateState();
                condition.StartAutoUpdateTimer();
            }
        }
        foreach (var condition in conditions_)
        {
            if (condition is { redDotActive_: true })
            {
                active = true;
                break;
            }
        }
        // SetActive is called only when the wanted state differs from the current one.
        if (reddot_ is not null && reddot_.ActiveInHierarchy != active)
            reddot_.SetActive(active);
    }
}
