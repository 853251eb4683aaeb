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

    /// <summary>
    /// Above 0, text too wide for the rectangle is drawn smaller, down to this size, and past it
    /// cut with an ellipsis (see <see cref="TextFit"/>); 0 draws it at <see cref="FontSize"/> whatever its width.
    /// </summary>
    public float MinFontSize { get; set; }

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
        var box = frame.World;
        var size = FontSize * frame.Scale.Y;
        string? fitted = null;
        if (MinFontSize > 0f && frame.Scale.X > 0f)
        {
            (fitted, var fontSize) = FittedTo(box.Width / frame.Scale.X);
            size = fontSize * frame.Scale.Y;
        }
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var colour = (run.Colour is { } own ? own with { A = own.A * Colour.A } : Colour) * tint;
            if (i == 0)
                list.Text(runs.Count == 1 && fitted is not null ? fitted : run.Text, box, size, colour, Alignment);
            else
                list.TextContinued(run.Text, size, colour);
        }
    }

    /// <summary>
    /// The text and font size drawn in a rectangle this wide (in the label's own units): the
    /// runs together shrink to fit, and a single run is cut with an ellipsis at <see cref="MinFontSize"/>.
    /// </summary>
    public (string Text, float FontSize) FittedTo(float width)
    {
        // Drawn every frame, so the last fit is kept until the text or the room changes.
        if (fitFor_ is { } key && ReferenceEquals(key.Text, text_) && key.Width == width && key.Size == FontSize && key.Min == MinFontSize && key.Rich == richText_)
            return fit_;
        fit_ = Fit(width);
        fitFor_ = (text_, width, FontSize, MinFontSize, richText_);
        return fit_;
    }

    (string Text, float Width, float Size, float Min, bool Rich)? fitFor_;
    (string Text, float FontSize) fit_;

    (string Text, float FontSize) Fit(float width)
    {
        var runs = Runs;
        var whole = runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(run => run.Text));
        if (MinFontSize <= 0f)
            return (whole, FontSize);
        var (text, size) = TextFit.Fit(whole, width, FontSize, MinFontSize, TextWrap.EstimatedAdvance);
        return runs.Count == 1 ? (text, size) : (whole, size);
    }
}
