using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>Fades and gates a whole subtree: its alpha multiplies every graphic below, and it can make the subtree inert or transparent to the pointer.</summary>
public sealed class CanvasGroup : Component
{
    float alpha_ = 1f;

    public float Alpha
    {
        get => alpha_;
        set => alpha_ = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: the controls below take no input, though they still catch the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: the pointer passes through the whole subtree to what lies under it.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
