using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.UI;

/// <summary>
/// A choice among text options: its caption label (the "Label" child, or <see cref="Caption"/>)
/// shows the chosen option; a click opens the option list over everything on the canvas
/// ("DropdownList", rows "Option_0", "Option_1", …), and a click on a row chooses it while a click
/// beside the rows closes the list. <see cref="ValueChanged"/> is raised only when the value changes.
/// </summary>
public sealed class Dropdown : UIControl
{
    public const string ListName = "DropdownList";

    static readonly Colour listColour_ = new(0.16f, 0.18f, 0.24f);
    static readonly Colour rowColour_ = new(0.24f, 0.27f, 0.35f);
    static readonly Colour chosenRowColour_ = new(0.33f, 0.45f, 0.62f);

    readonly List<string> options_ = new();
    int value_;
    SceneObject? list_;

    public Label? Caption { get; set; }

    public float RowHeight { get; set; } = 80;

    public IReadOnlyList<string> Options => options_;

    public int Value
    {
        get => value_;
        set
        {
            if (value_ == value || (uint)value >= (uint)options_.Count)
                return;
            SetValueWithoutNotify(value);
            ValueChanged?.Invoke(value);
        }
    }

    public event Action<int>? ValueChanged;

    public bool IsExpanded => list_.IsAlive();

    /// <summary>Replaces the options; the value is kept when still in range, else goes back to 0 (without a notice).</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        options_.Clear();
        options_.AddRange(options);
        if (value_ >= options_.Count)
            value_ = 0;
        ShowCaption();
    }

    /// <summary>Changes the value and the caption without raising anything; out-of-range values are ignored.</summary>
    public void SetValueWithoutNotify(int value)
    {
        if ((uint)value >= (uint)options_.Count)
            return;
        value_ = value;
        ShowCaption();
    }

    public void Show()
    {
        if (IsExpanded || !SceneObject.IsInScene)
            return;
        var canvas = SceneObject.GetComponentInParent<UICanvas>();
        var host = canvas?.SceneObject ?? SceneObject.Root;
        var hostFrame = UIFrame.Resolve(host);
        var anchor = UIFrame.Resolve(SceneObject);
        var top = hostFrame.ToLocal(new Vector2(anchor.World.X, anchor.World.Bottom));
        var width = anchor.World.Width / hostFrame.Scale.X;

        var blocker = new Button();
        blocker.Clicked += Hide;
        var rows = new SceneObject("Rows")
        {
            new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, OffsetMin = top, OffsetMax = top + new Vector2(width, RowHeight * options_.Count) },
            new Image { Colour = listColour_, CornerRadius = 8 },
        };
        for (var i = 0; i < options_.Count; i++)
        {
            var index = i;
            var row = new Button();
            row.Clicked += () => Choose(index);
            rows.Add(new SceneObject($"Option_{i}")
            {
                new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = new(1, 0), OffsetMin = new(4, i * RowHeight + 2), OffsetMax = new(-4, (i + 1) * RowHeight - 2) },
                new Image { Colour = i == value_ ? chosenRowColour_ : rowColour_, CornerRadius = 6 },
                row,
                new SceneObject("Label") { new RectTransform().Stretch(16), new Label { Text = options_[i], FontSize = Caption?.FontSize ?? 36, RichText = false } },
            });
        }
        list_ = new SceneObject(ListName)
        {
            new RectTransform().Stretch(),
            new Image { Colour = Colour.Clear, CornerRadius = 0 },
            blocker,
            rows,
        };
        list_.Spawn(host);
    }

    public void Hide()
    {
        if (list_ == null)
            return;
        SceneObject.Destroy(list_);
        list_ = null;
    }

    protected override void Awake()
    {
        Caption ??= SceneObject.Find("Label")?.GetComponent<Label>() ?? GetComponentInChildren<Label>(includeInactive: true);
        if (Caption != null)
            Caption.RichText = false;
        ShowCaption();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    internal override void HandleClick()
    {
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    void Choose(int index)
    {
        Hide();
        Value = index;
    }

    void ShowCaption()
    {
        if (Caption != null)
            Caption.Text = (uint)value_ < (uint)options_.Count ? options_[value_] : "";
    }
}
