using System.Numerics;
using Tavo.Engine.Platform;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// The root of a screen UI. Every frame, in its update, it lays its subtree out and hands the
/// frame's pointer and keys to its widgets; when the frame is drawn it lays out again (for changes
/// made later in the frame) and paints the subtree in sibling order, so a later sibling draws over
/// an earlier one and a popup made last sibling draws on top.
/// <para>
/// Keys: while an <see cref="InputField"/> has the focus, typed text and Backspace go to it and
/// Enter or Escape end the edit; otherwise Escape is the back action (<see cref="BackPressed"/>).
/// </para>
/// </summary>
public sealed class UICanvas : Component, ISubtreeRenderer
{
    readonly UIPointer pointer_ = new();

    /// <summary>How far (canvas pixels) a press must travel before it scrolls instead of clicking.</summary>
    public float DragThreshold { get; set; } = 12f;

    public UIControl? Hovered => pointer_.Hovered;

    public UIControl? Pressed => pointer_.Pressed;

    public InputField? Focused { get; private set; }

    /// <summary>The player asked to go back (Escape, or the phone's back button).</summary>
    public event Action? BackPressed;

    /// <summary>Runs the layout pass now, so rectangles read right after changes made in code.</summary>
    public void LayoutNow() => UILayoutPass.Run(SceneObject, RootFrame);

    /// <summary>The top-most object at <paramref name="point"/> that catches the pointer, or null.</summary>
    public SceneObject? Raycast(Vector2 point) => UIRaycaster.Raycast(SceneObject, RootFrame, point);

    /// <summary>The control a touch at <paramref name="point"/> would go to: null when nothing interactable is on top there.</summary>
    public UIControl? HitTest(Vector2 point) => UIRaycaster.ControlFor(Raycast(point));

    public void DrawSubtree(SceneObject root, DrawList list)
    {
        var frame = RootFrame;
        UILayoutPass.Run(root, frame);
        UIDrawPass.Draw(root, root.Parent == null ? UIFrame.Canvas : UIFrame.Resolve(root.Parent), list, 1f, UIFrame.Canvas.World);
    }

    protected override void Update()
    {
        LayoutNow();
        var input = Engine.Input;
        pointer_.Process(this, input);
        if (Focused is { } field)
        {
            if (!field.IsActiveAndEnabled)
                SetFocus(null);
            else
            {
                field.TakeKeys(input);
                if (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Escape))
                    SetFocus(null);
            }
            return;
        }
        if (input.IsKeyPressed(Key.Escape))
            BackPressed?.Invoke();
    }

    internal void SetFocus(InputField? field)
    {
        if (Focused == field)
            return;
        var previous = Focused;
        Focused = field;
        previous?.LoseFocus();
        if (field != null && Focused == field)
            field.GainFocus();
    }

    /// <summary>A press anywhere ends an edit, unless it is on the field being edited.</summary>
    internal void FocusFromPress(UIControl? pressed)
    {
        if (Focused != null && pressed != Focused)
            SetFocus(null);
    }

    UIFrame RootFrame
    {
        get
        {
            var root = SceneObject;
            return UIFrame.Of(root, root.Parent == null ? UIFrame.Canvas : UIFrame.Resolve(root.Parent));
        }
    }
}
