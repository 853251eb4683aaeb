using System.Numerics;

namespace Tavo.Engine.UI;

/// <summary>A pressable area: a click is a press and a release on the same button without a drag in between.</summary>
public sealed class Button : UIControl
{
    public event Action? Clicked;

    public event Action? PointerDown;

    /// <summary>Raised when the press that began on this button ends, wherever the pointer is then.</summary>
    public event Action? PointerUp;

    /// <summary>Clicks the button from code, as a player's click does when it is interactable.</summary>
    public void Click()
    {
        if (IsInteractableInHierarchy)
            Clicked?.Invoke();
    }

    internal override void HandlePointerDown(Vector2 canvasPoint) => PointerDown?.Invoke();

    internal override void HandlePointerUp() => PointerUp?.Invoke();

    internal override void HandleClick() => Clicked?.Invoke();
}
