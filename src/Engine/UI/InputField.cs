using Tavo.Engine.Platform;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; while focused, typed text is added (up to
/// <see cref="CharacterLimit"/> UTF-16 units when above 0) and Backspace removes the last
/// character. Editing ends with Enter, Escape, a click elsewhere or <see cref="EndFocus"/>, and
/// every end raises <see cref="EndEdit"/> with the text. The text is shown as typed (no markup)
/// in the "Text" child's label; the "Placeholder" child shows while the field is empty.
/// </summary>
public sealed class InputField : UIControl
{
    const string Caret = "|";

    string text_ = "";
    int characterLimit_;
    bool masked_;

    public Label? TextLabel { get; set; }

    public SceneObject? Placeholder { get; set; }

    public string Text
    {
        get => text_;
        set
        {
            text_ = Limit(value ?? "");
            ShowText();
        }
    }

    /// <summary>Most UTF-16 units the field holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit_;
        set
        {
            characterLimit_ = Math.Max(0, value);
            text_ = Limit(text_);
            ShowText();
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>Shows one '*' per character in place of the text, for a secret typed in.</summary>
    public bool Masked
    {
        get => masked_;
        set
        {
            masked_ = value;
            ShowText();
        }
    }

    public event Action<string>? EndEdit;

    /// <summary>Takes the keyboard, as a click on the field does (for a chat line that stays ready for the next message).</summary>
    public void Focus()
    {
        if (IsFocused || !IsActiveAndEnabled)
            return;
        var canvas = GetComponentInParent<UICanvas>();
        if (canvas == null)
            return;
        canvas.SetFocus(this);
    }

    /// <summary>Ends the edit: the field lets the keyboard go and raises <see cref="EndEdit"/>.</summary>
    public void EndFocus()
    {
        if (!IsFocused)
            return;
        GetComponentInParent<UICanvas>(includeInactive: true)?.SetFocus(null);
        if (IsFocused)
            LoseFocus();
    }

    internal void GainFocus()
    {
        IsFocused = true;
        ShowText();
    }

    internal void LoseFocus()
    {
        IsFocused = false;
        ShowText();
        EndEdit?.Invoke(text_);
    }

    internal void TakeKeys(InputState input)
    {
        var changed = false;
        if (input.IsKeyPressed(Key.Backspace) && text_.Length > 0)
        {
            var cut = text_.Length >= 2 && char.IsLowSurrogate(text_[^1]) && char.IsHighSurrogate(text_[^2]) ? 2 : 1;
            text_ = text_[..^cut];
            changed = true;
        }
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            var builder = new System.Text.StringBuilder(text_);
            for (var i = 0; i < typed.Length; i++)
            {
                var pair = char.IsHighSurrogate(typed[i]) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
                var units = pair ? 2 : 1;
                if (characterLimit_ > 0 && builder.Length + units > characterLimit_)
                    break;
                if (!char.IsControl(typed[i]))
                    builder.Append(typed, i, units);
                i += units - 1;
            }
            changed |= builder.Length != text_.Length;
            text_ = builder.ToString();
        }
        if (changed)
            ShowText();
    }

    protected override void Awake()
    {
        TextLabel ??= SceneObject.Find("Text")?.GetComponent<Label>();
        Placeholder ??= SceneObject.Find("Placeholder");
        if (TextLabel != null)
            TextLabel.RichText = false;
        ShowText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EndFocus();
    }

    internal override void HandleClick() => Focus();

    string Limit(string text) =>
        characterLimit_ > 0 && text.Length > characterLimit_ ? text[..characterLimit_] : text;

    void ShowText()
    {
        if (TextLabel != null)
        {
            var shown = masked_ ? new string('*', text_.Length) : text_;
            TextLabel.Text = IsFocused ? shown + Caret : shown;
        }
        Placeholder?.SetActive(text_.Length == 0 && !IsFocused);
    }
}
