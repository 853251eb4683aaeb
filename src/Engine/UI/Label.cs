using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

/// <summary>
/// A line of text in the object's rectangle, centred vertically. With <see cref="RichText"/> on it
/// reads colour markup (see <see cref="UI.RichText"/>); off, every character is drawn as it is,
/// which is how text that players wrote must be shown. Labels do not catch the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : Graphic
{
    readonly List<TextRun> runs_ = new();
    string text_ = "";
    bool richText_ = true;
    bool parsed_;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => text_;
        set
        {
            value ??= "";
            if (string.Equals(text_, value, StringComparison.Ordinal))
                return;
            text_ = value;
            parsed_ = false;
        }
    }

    public float FontSize { get; set; } = 36;

    public TextAlign Alignment { get; set; } = TextAlign.Left;

    /// <summary>Whether colour markup is read (true) or drawn as typed (false).</summary>
    public bool RichText
    {
        get => richText_;
        set
        {
            if (richText_ == value)
                return;
            richText_ = value;
            parsed_ = false;
        }
    }

    /// <summary>The coloured runs the text is drawn as; worked out once per change of text or mode.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!parsed_)
            {
                runs_.Clear();
                if (!richText_)
                {
                    if (text_.Length > 0)
                        runs_.Add(new TextRun(text_, null));
                }
                else
                    UI.RichText.Parse(text_, runs_);
                parsed_ = true;
            }
            return runs_;
        }
    }

    internal override void Draw(DrawList list, in UIFrame frame, Colour tint)
    {
        var runs = Runs;
        if (runs.Count == 0)
            return;
        var size = FontSize * frame.Scale.Y;
        var box = frame.World;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var colour = (run.Colour is { } own ? own with { A = own.A * Colour.A } : Colour) * tint;
            if (i == 0)
                list.Text(run.Text, box, size, colour, Alignment);
            else
                list.TextContinued(run.Text, size, colour);
        }
    }
}
