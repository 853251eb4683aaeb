using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Template behaviour of a fixed caption: its label shows the term's text in the current language, and follows a change of language.</summary>
public sealed class TermLabel : Component
{
    public string term_ = "";

    private Label? label_;
    // Made once: the label follows the language again each time it is shown.
    private Action<string>? onLanguageChanged_;

    protected override void Awake() => label_ = GetComponent<Label>();

    protected override void OnEnable()
    {
        Terms.LanguageChanged += onLanguageChanged_ ??= OnLanguageChanged;
        Show();
    }

    protected override void OnDisable()
    {
        if (onLanguageChanged_ is not null)
            Terms.LanguageChanged -= onLanguageChanged_;
    }

    private void OnLanguageChanged(string language) => Show();

    private void Show()
    {
        if (label_ is not null)
            label_.Text = Terms.Get(term_);
    }
}
