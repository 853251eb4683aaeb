using System.Numerics;

namespace Tavo.Engine.Platform;

/// <summary>
/// Input for headless runs: what a test does here is seen by the game in the next frame's input
/// step. There is no pointer until one is moved or put down; then it stays where it was put and
/// stays held until released.
/// </summary>
public sealed class ScriptedPlatform : IPlatform
{
    readonly List<Key> keys_ = new();
    Vector2 position_;
    bool placed_;
    bool down_;
    bool pressed_;
    bool released_;
    Vector2 scroll_;
    string text_ = "";
    bool focusLost_;
    bool focusGained_;
    bool? pauseChanged_;
    bool quit_;
    bool lowMemory_;
    readonly List<Uri> openedUrls_ = new();

    /// <summary>What <see cref="IPlatform.SystemLanguage"/> answers.</summary>
    public string SystemLanguage { get; set; } = "English";

    /// <summary>The addresses the game asked to open, in order; no browser is started.</summary>
    public IReadOnlyList<Uri> OpenedUrls => openedUrls_;

    public bool OpenUrl(Uri address)
    {
        openedUrls_.Add(address);
        return true;
    }

    public void MovePointer(Vector2 position)
    {
        position_ = position;
        placed_ = true;
    }

    public void PointerDown(Vector2 position)
    {
        MovePointer(position);
        down_ = true;
        pressed_ = true;
    }

    public void PointerUp()
    {
        down_ = false;
        released_ = true;
    }

    /// <summary>Press and release in one frame, as a quick tap.</summary>
    public void Tap(Vector2 position)
    {
        PointerDown(position);
        PointerUp();
    }

    /// <summary>A wheel scroll at the pointer; positive y moves towards the end of the content.</summary>
    public void Scroll(Vector2 delta) => scroll_ += delta;

    public void PressKey(Key key) => keys_.Add(key);

    public void Type(string text) => text_ += text;

    public void LoseFocus() => focusLost_ = true;

    public void GainFocus() => focusGained_ = true;

    /// <summary>Minimises (true) or restores (false) the application.</summary>
    public void Pause(bool paused) => pauseChanged_ = paused;

    public void SignalLowMemory() => lowMemory_ = true;

    public void RequestQuit() => quit_ = true;

    public void PollInput(InputState input)
    {
        input.HasPointer = placed_;
        input.PointerPosition = position_;
        input.PointerDown = down_;
        input.PointerPressed = pressed_;
        input.PointerReleased = released_;
        input.ScrollDelta = scroll_;
        input.TypedText = text_;
        input.FocusLost = focusLost_;
        input.FocusGained = focusGained_;
        input.PauseChanged = pauseChanged_;
        input.QuitRequested = quit_;
        input.LowMemory = lowMemory_;
        foreach (var key in keys_)
            input.SetKeyPressed(key);

        keys_.Clear();
        pressed_ = released_ = focusLost_ = focusGained_ = quit_ = lowMemory_ = false;
        pauseChanged_ = null;
        text_ = "";
        scroll_ = Vector2.Zero;
    }
}
