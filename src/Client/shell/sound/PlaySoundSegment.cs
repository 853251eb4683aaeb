/*
 * Turns the events of the controls on its own object into one sound, chosen by a single trigger.
 * Start finds the button, tab and toggle and subscribes to them, and OnDestroy undoes this. Every
 * handler is subscribed whatever the trigger is, and each checks the trigger when it runs. Hover
 * is polled in Update instead, and all paths end in playSound, which passes the key to
 * SoundManager.
 */
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Sound;

/// <summary>
/// The click sound a template object carries: plays its sound key on a click (of the button,
/// tab or switched-on toggle of its object), a hover, a press, or when it is enabled or disabled.
/// </summary>
public sealed class PlaySoundSegment : Component
{
    public enum TRIGGER
    {
        CLICK = 0,
        MOUSE_OVER = 1,
        MOUSE_OUT = 2,
        PRESS = 3,
        RELEASE = 4,
        /// <summary>
        /// No handler here answers to this value, so such a segment sounds only when other code
        /// calls playSound.
        /// </summary>
        CUSTOM = 5,
        ENABLE = 6,
        DISABLE = 7,
    }

    public string segmentTag_ = "";
    public TRIGGER trigger_ = TRIGGER.CLICK;

    /// <summary>
    /// Last state seen by OnHover under MOUSE_OVER or by OnPress under PRESS; one trigger is set at
    /// a time, so both can use it.
    /// </summary>
    private bool isOver_;
    private Button? button_;
    private Tab? tab_;
    private Toggle? toggle_;
    private UIControl? hovered_;
    private bool lastHovered_;

    public bool isCanPlay => Enabled;

    protected override void Start()
    {
        button_ = GetComponent<Button>();
        if (button_ is not null)
        {
            // Removing a handler that is not attached does nothing, so this order leaves one
            // subscription, and one sound per click, even if Start runs again.
            button_.Clicked -= OnClick;
            button_.Clicked += OnClick;
            button_.PointerDown -= OnPressDown;
            button_.PointerDown += OnPressDown;
            button_.PointerUp -= OnPressUp;
            button_.PointerUp += OnPressUp;
        }
        tab_ = GetComponent<Tab>();
        if (tab_?.Control is { } control)
        {
            control.Selected -= OnSelectedTab;
            control.Selected += OnSelectedTab;
        }
        toggle_ = GetComponent<Toggle>();
        if (toggle_ is not null)
        {
            toggle_.ValueChanged -= OnValueChangedToggle;
            toggle_.ValueChanged += OnValueChangedToggle;
        }
        // Looked up only for the hover triggers; for the others it stays null and Update returns
        // at once.
        if (trigger_ is TRIGGER.MOUSE_OVER or TRIGGER.MOUSE_OUT)
            hovered_ = GetComponent<UIControl>();
    }

    protected override void OnDestroy()
    {
        if (button_ is not null)
        {
            button_.Clicked -= OnClick;
            button_.PointerDown -= OnPressDown;
            button_.PointerUp -= OnPressUp;
        }
        if (tab_?.Control is { } control)
            control.Selected -= OnSelectedTab;
        if (toggle_ is not null)
            toggle_.ValueChanged -= OnValueChangedToggle;
    }

    // The UI kit keeps hover as state rather than raising it; a hover sound follows that state.
    protected override void Update()
    {
        if (hovered_ is null || hovered_.IsHovered == lastHovered_)
            return;
        lastHovered_ = hovered_.IsHovered;
        OnHover(lastHovered_);
    }

    protected override void OnEnable()
    {
        if (trigger_ == TRIGGER.ENABLE)
            playSound();
    }

    protected override void OnDisable()
    {
        // Unlike the click, hover and press handlers, this one and OnEnable do not ask isCanPlay.
        if (trigger_ == TRIGGER.DISABLE)
            playSound();
    }

    public void playSound() => SoundManager.instance.playSoundSegment(segmentTag_, -1, false);

    public void OnClick()
    {
        if (isCanPlay && trigger_ == TRIGGER.CLICK)
            playSound();
    }

    public void OnSelectedTab(Tab tab)
    {
        // The tab control reports every tab; only this object's tab is this sound's click.
        if (ReferenceEquals(tab, tab_) && isCanPlay && trigger_ == TRIGGER.CLICK)
            playSound();
    }

    /// <summary>
    /// Switching off is silent, and so is a change made through SetIsOnWithoutNotify, which does
    /// not raise this event.
    /// </summary>
    public void OnValueChangedToggle(bool isEnable)
    {
        if (isCanPlay && isEnable && trigger_ == TRIGGER.CLICK)
            playSound();
    }

    /// <summary>
    /// Under MOUSE_OVER a repeated state is dropped: true, true, false, true plays on the first and
    /// last call. MOUSE_OUT plays on each false it is given, relying on Update to report changes
    /// only.
    /// </summary>
    public void OnHover(bool isOver)
    {
        if (trigger_ == TRIGGER.MOUSE_OVER)
        {
            if (isOver == isOver_)
                return;
            isOver_ = isOver;
        }
        if (isCanPlay && (isOver ? trigger_ == TRIGGER.MOUSE_OVER : trigger_ == TRIGGER.MOUSE_OUT))
            playSound();
    }

    /// <summary>
    /// Works as OnHover does: PRESS ignores a repeated state, while RELEASE plays on each
    /// pointer-up.
    /// </summary>
    public void OnPress(bool isPressed)
    {
        if (trigger_ == TRIGGER.PRESS)
        {
            if (isPressed == isOver_)
                return;
            isOver_ = isPressed;
        }
        if (isCanPlay && (isPressed ? trigger_ == TRIGGER.PRESS : trigger_ == TRIGGER.RELEASE))
            playSound();
    }

    private void OnPressDown() => OnPress(true);

    private void OnPressUp() => OnPress(false);
}
