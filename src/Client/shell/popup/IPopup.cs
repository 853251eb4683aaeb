using Tavo.Engine.Scene;

namespace Tavo.Client.Shell.Popup;

/// <summary>
/// The life cycle of every popup and window opened by key: created once (<see cref="onCreate"/>),
/// opened with two untyped arguments (<see cref="onOpen"/>, which may refuse), closed
/// (<see cref="onBeginClose"/>, <see cref="onClose"/>, then hidden, then <see cref="onDisable"/>)
/// and kept for the next opening.
/// </summary>
public abstract class IPopup : Component
{
    protected bool canCloseOnBack_;
    private bool alreadyDestroyed_;

    public bool canCloseOnBack => canCloseOnBack_;

    /// <summary>
    /// True for a popup whose later opening replaces the content of the visible one (message box,
    /// toast): its one close then ends every opening of it, so no hidden opening stays listed.
    /// </summary>
    public virtual bool closesEveryOpening => false;

    protected sealed override void Awake() => onAttach();

    protected sealed override void Start() => onStart();

    protected sealed override void OnDestroy()
    {
        if (!alreadyDestroyed_)
            onDestroy();
    }

    /// <summary>Runs once when the object first becomes active after creation.</summary>
    protected virtual void onAttach() => onCreate();

    public virtual void onStart() { }

    /// <summary>One-time set-up: wire buttons, make pools, find widgets.</summary>
    public virtual void onCreate() => canCloseOnBack_ = false;

    /// <summary>Called on every opening; false refuses it.</summary>
    public virtual bool onOpen(object? data, object? subData) => true;

    public virtual void onBeginClose() { }

    /// <summary>Drop event subscriptions and running routines here.</summary>
    public virtual void onClose() { }

    /// <summary>
    /// The language changed while the popup is open: its texts are drawn again in the new one. By
    /// default the opening runs again with its arguments; a popup whose opening must not repeat
    /// redraws its texts itself.
    /// </summary>
    public virtual void onLanguageChanged(object? data, object? subData) => onOpen(data, subData);

    /// <summary>Called after a successful opening.</summary>
    public virtual void onEnable() { }

    /// <summary>Called after a close has hidden the popup.</summary>
    public virtual void onDisable() { }

    public virtual void onDestroy() => alreadyDestroyed_ = true;

    /// <summary>Asks the interface manager to close this popup.</summary>
    public void close() => InterfaceManager.instance?.closePopup(SceneObject);

    /// <summary>The back action: closes only a popup that allows it.</summary>
    public virtual void onClickBack()
    {
        if (canCloseOnBack_)
            close();
    }
}
