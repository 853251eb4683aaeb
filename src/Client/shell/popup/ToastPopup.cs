using System.Collections;
using Tavo.Client.Foundation;
using Tavo.Engine.Animation;
using Tavo.Engine.Routines;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Popup;

/// <summary>
/// A short text that closes itself after its duration (scaled game time) or when tapped. Toasts
/// do not queue: a toast shown while one is visible replaces its text and restarts its animation and timer.
/// </summary>
public sealed class ToastPopup : IPopup
{
    public sealed class CreationDesc
    {
        public string text = "";

        /// <summary>Seconds.</summary>
        public float duration;
    }

    public Label? message_;
    public Animator? animator_;

    private IEnumerator? procClose_;
    private Routine? running_;

    public static CreationDesc createCreationDesc(string text, float duration) => new() { text = text, duration = duration };

    public override bool closesEveryOpening => true;

    public override void onCreate()
    {
        base.onCreate();
        if (GetComponentInChildren<Button>(includeInactive: true) is { } tap)
            tap.Clicked += onClick;
    }

    public override bool onOpen(object? data, object? subData)
    {
        if (data is not CreationDesc desc)
            return false;
        StopPending();
        if (message_ is not null)
            message_.Text = desc.text;
        procClose_ = CloseAfter(desc.duration);
        if (animator_ is not null)
            Util.resetNPlayAnimators([animator_], includeInactive: true, 0f);
        return true;
    }

    public override void onEnable()
    {
        if (procClose_ is not null)
            running_ = StartRoutine(procClose_);
    }

    /// <summary>A tap closes the toast at once.</summary>
    public void onClick()
    {
        StopPending();
        procClose_ = null;
        close();
    }

    private void StopPending()
    {
        StopRoutine(running_);
        running_ = null;
    }

    private IEnumerator CloseAfter(float duration)
    {
        yield return new WaitForSeconds(duration);
        procClose_ = null;
        running_ = null;
        close();
    }
}
