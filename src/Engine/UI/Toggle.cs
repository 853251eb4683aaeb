using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>An on/off switch that a click flips; its "Checkmark" child (or <see cref="Checkmark"/>) is shown while on.</summary>
public sealed class Toggle : UIControl
{
    bool isOn_;

    public SceneObject? Checkmark { get; set; }

    public event Action<bool>? ValueChanged;

    /// <summary>Setting a new value raises <see cref="ValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn_;
        set
        {
            if (isOn_ == value)
                return;
            SetIsOnWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Changes the value and what is shown without raising anything, for code that mirrors the model.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn_ = value;
        Checkmark?.SetActive(value);
    }

    protected override void Awake()
    {
        Checkmark ??= SceneObject.Find("Checkmark");
        Checkmark?.SetActive(isOn_);
    }

    internal override void HandleClick() => IsOn = !isOn_;
}
