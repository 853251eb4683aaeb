using Tavo.Engine.Localisation;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;

namespace Tavo.Client.Shell.Widgets;

/// <summary>Template data: the label of its object shows this localisation term in the current language, and follows a change of language.</summary>
public sealed class TermLabel : Component
{
    public string key_ = "";

    protected override void OnEnable()
    {
        Refresh();
        Terms.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDisable() => Terms.LanguageChanged -= OnLanguageChanged;

    private void OnLanguageChanged(string language) => Refresh();

    private void Refresh()
    {
        if (GetComponent<Label>() is { } label)
            label.Text = Terms.Get(key_);
    }
}
