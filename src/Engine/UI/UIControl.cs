using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// A widget that takes pointer input through its <see cref="UICanvas"/>. It catches the pointer
/// over its rectangle while active and enabled; it acts only while <see cref="IsInteractableInHierarchy"/>,
/// so a control that is not interactable still keeps a touch from reaching what lies under it.
/// Graphics on the same object are dimmed while it is not interactable and darkened while pressed.
/// </summary>
public abstract class UIControl : Component
{
    static readonly Colour disabledTint_ = new(0.55f, 0.55f, 0.55f);
    static readonly Colour pressedTint_ = new(0.78f, 0.78f, 0.78f);
    static readonly Colour hoveredTint_ = new(0.93f, 0.93f, 0.93f);

    public bool Interactable { get; set; } = true;

    /// <summary>
    /// Drawn dimmed, as a control that cannot act, while it still takes clicks: a screen whose
    /// action is not possible now shows so, and its click can say why instead of nothing.
    /// </summary>
    public bool LooksUnable { get; set; }

    /// <summary>The pointer is over this control (and nothing above it catches the pointer).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on this control and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable, active and enabled, and no canvas group above turns input off.</summary>
    public bool IsInteractableInHierarchy
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
                return false;
            for (var node = SceneObject; node != null; node = node.Parent)
            {
                if (node.GetComponent<CanvasGroup>() is { Interactable: false })
                    return false;
            }
            return true;
        }
    }

    /// <summary>Drawn dimmed: it cannot act, or only looks so.</summary>
    public bool LooksDimmed => !IsInteractableInHierarchy || LooksUnable;

    internal Colour StateTint =>
        LooksDimmed ? disabledTint_ : IsPressed ? pressedTint_ : IsHovered ? hoveredTint_ : Colour.White;

    /// <summary>Controls that follow the pointer from the moment it goes down (sliders) rather than after a drag threshold.</summary>
    internal virtual bool DragsOnPress => false;

    internal virtual void HandlePointerDown(Vector2 canvasPoint) { }

    internal virtual void HandlePointerUp() { }

    internal virtual void HandleClick() { }

    internal virtual void HandleDrag(Vector2 canvasPoint, Vector2 canvasDelta) { }

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }
}
