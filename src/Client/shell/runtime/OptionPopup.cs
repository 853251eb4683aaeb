using Tavo.Client.Shell.Popup;
using Tavo.Engine.Localisation;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Runtime;

/// <summary>The options popup: marks the current language among its language toggles, and saves the settings when it closes.</summary>
public sealed class OptionPopup : IPopup
{
    public const string KEY = "OptionPopup";

    /// <summary>One language toggle of the template: the language's name as the localisation service reports it, and its toggle.</summary>
    public sealed class LanguageToggle
    {
        public string language_ = "";
        public Toggle? toggle_;
    }

    public LanguageToggle[] toggles_ = [];

    public override bool onOpen(object? data, object? subData)
    {
        updateUI();
        return true;
    }

    /// <summary>Switches on, without notice, the first toggle of the current language; nothing else changes.</summary>
    public void updateUI()
    {
        var current = Terms.CurrentLanguage;
        foreach (var entry in toggles_)
        {
            if (string.IsNullOrEmpty(entry.language_) || !string.Equals(entry.language_, current, StringComparison.Ordinal) || entry.toggle_ is null)
                continue;
            entry.toggle_.SetIsOnWithoutNotify(true);
            return;
        }
    }

    public override void onClose()
    {
        QualityManager.instance.saveGameConfig();
        base.onClose();
    }
}
