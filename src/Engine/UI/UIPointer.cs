using System.Numerics;
using Tavo.Engine.Platform;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// The pointer's state machine of one canvas: hover, press, drag and click. A press goes to the
/// interactable control under the pointer; the release raises its pointer-up, and a click when the
/// pointer is still over the same control and the press did not turn into a scroll. A drag past
/// <see cref="UICanvas.DragThreshold"/> moves the nearest scroll view instead.
/// </summary>
internal sealed class UIPointer
{
    UIControl? hovered_;
    UIControl? pressed_;
    ScrollView? scrolling_;
    Vector2 pressPoint_;
    Vector2 lastPoint_;
    bool clickable_;
    SceneObject? pressedHit_;

    public UIControl? Hovered => hovered_;

    public UIControl? Pressed => pressed_;

    public void Process(UICanvas canvas, InputState input)
    {
        // Nothing points at the canvas (a headless run): nothing is under the pointer, so the
        // canvas is not searched for it.
        if (!input.HasPointer)
        {
            SetHovered(null);
            return;
        }
        var point = input.PointerPosition;
        var hit = canvas.Raycast(point);
        var control = UIRaycaster.ControlFor(hit);

        if (pressed_ != null && !pressed_.IsActiveAndEnabled)
            EndPress(clicked: null);

        SetHovered(control);

        if (input.PointerPressed)
        {
            if (pressed_ != null)
                EndPress(clicked: null);
            canvas.FocusFromPress(control);
            pressed_ = control;
            pressedHit_ = hit;
            pressPoint_ = lastPoint_ = point;
            clickable_ = true;
            scrolling_ = null;
            if (control != null)
            {
                control.IsPressed = true;
                control.HandlePointerDown(point);
            }
        }

        if (pressed_ != null || pressedHit_ != null)
            FollowDrag(canvas, point);

        if (input.PointerReleased && (pressed_ != null || pressedHit_ != null))
            EndPress(clicked: control);

        if (input.ScrollDelta != Vector2.Zero)
            UIRaycaster.ScrollViewFor(hit)?.ScrollBy(input.ScrollDelta);
    }

    void FollowDrag(UICanvas canvas, Vector2 point)
    {
        var delta = point - lastPoint_;
        lastPoint_ = point;
        if (pressed_ is { DragsOnPress: true })
        {
            if (delta != Vector2.Zero)
                pressed_.HandleDrag(point, delta);
            return;
        }
        if (scrolling_ == null)
        {
            if (Vector2.Distance(point, pressPoint_) < canvas.DragThreshold)
                return;
            scrolling_ = UIRaycaster.ScrollViewFor(pressedHit_);
            if (scrolling_ == null)
                return;
            clickable_ = false;
            delta = point - pressPoint_;
        }
        if (delta != Vector2.Zero)
            scrolling_.HandleDrag(point, delta);
    }

    void EndPress(UIControl? clicked)
    {
        var pressed = pressed_;
        pressed_ = null;
        pressedHit_ = null;
        scrolling_ = null;
        if (pressed == null)
            return;
        pressed.IsPressed = false;
        pressed.HandlePointerUp();
        if (clickable_ && clicked == pressed && pressed.IsInteractableInHierarchy)
            pressed.HandleClick();
    }

    void SetHovered(UIControl? control)
    {
        if (hovered_ == control)
            return;
        if (hovered_ != null)
            hovered_.IsHovered = false;
        hovered_ = control;
        if (control != null)
            control.IsHovered = true;
    }
}
