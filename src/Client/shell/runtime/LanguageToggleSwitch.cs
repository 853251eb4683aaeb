using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Runtime;

/// <summary>
/// Template behaviour of a language toggle: switching it on makes its language current and turns
/// the player's setting and turns the other language toggles under the same parent off; the
/// current language cannot be switched off.
/// </summary>
public sealed class LanguageToggleSwitch : Component
{
    public string language_ = "";

    private Toggle? toggle_;

    protected override void Awake()
    {
        toggle_ = GetComponent<Toggle>();
        if (toggle_ is not null)
            toggle_.ValueChanged += OnValueChanged;
    }

    protected override void OnDestroy()
    {
        if (toggle_ is not null)
            toggle_.ValueChanged -= OnValueChanged;
    }

    private void OnValueChanged(bool isOn)
    {
        if (!isOn)
        {
            if (Terms.CurrentLanguage == language_)
                toggle_!.SetIsOnWithoutNotify(true);
            return;
        }
        Terms.SetLanguage(language_);
        QualityManager.instance.setLanguage(language_);
        if (SceneObject.Parent is not { } parent)
            return;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GetComponent<LanguageToggleSwitch>() is { } other && other != this)
                other.toggle_?.SetIsOnWithoutNotify(false);
        }
    }
}
