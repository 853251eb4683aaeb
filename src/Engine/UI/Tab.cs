using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>One tab of the nearest <see cref="TabControl"/> above it; a click selects it there. Its "Selected" child (or <see cref="Highlight"/>) shows while it is the current tab.</summary>
public sealed class Tab : UIControl
{
    TabControl? control_;

    public SceneObject? Highlight { get; set; }

    public TabControl? Control => control_;

    public bool IsSelected => control_?.Current == this;

    internal void ShowSelected(bool selected) => Highlight?.SetActive(selected);

    protected override void Awake()
    {
        Highlight ??= SceneObject.Find("Selected");
        Highlight?.SetActive(false);
        control_ = SceneObject.GetComponentInParent<TabControl>(includeInactive: true);
        control_?.Register(this);
    }

    protected override void OnDestroy() => control_?.Unregister(this);

    internal override void HandleClick() => control_?.Select(this);
}
