using System.Collections;

namespace Tavo.Client.Game;

/// <summary>One action of the auto-play bot: when it should run, and the routine that plays it through the screens' tagged controls.</summary>
public abstract class Autopilot
{
    /// <summary>Set by the action's routine at its end; cleared when the bot selects the action.</summary>
    public bool IsEnd { get; set; }

    /// <summary>One-time set-up when the bot builds its list.</summary>
    public virtual void init(PlayerInfoInst model)
    {
    }

    /// <summary>Called when the action is selected.</summary>
    public virtual void start(PlayerInfoInst model)
    {
    }

    public abstract bool checkCondition(PlayerInfoInst model);

    /// <summary>Plays the action and sets <see cref="IsEnd"/> at its end.</summary>
    public abstract IEnumerator doAction(PlayerInfoInst model);

    /// <summary>Waits frame by frame until the tag is ready; a tag that never is keeps the bot waiting.</summary>
    protected static IEnumerator WaitUntilReady(string tag)
    {
        while (!AutopilotEventHelper.IsReady(tag))
            yield return null;
    }
}
