/*
 * Builds a reward grid together with a placeholder and a heading that depend on whether the grid
 * has children. The Add and Remove handlers change only the grid; the switch between placeholder
 * and heading is left to EmptyGridChecker, which holds references to all three objects.
 */
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>An empty-list placeholder: a grid of rewards with "Add" and "Remove"; with no child left the placeholder shows.</summary>
public sealed class EmptyGridScene : ISceneBuilder
{
    public const string SceneName = "shell-emptygrid";

    public string Name => SceneName;
    public const int StartCount = 3;

    public IEnumerable<SceneObject> Build()
    {
        // Five cells of 160 with four gaps of 20 take 880 of the 900 width, so a sixth does not
        // fit in the same row.
        var grid = new SceneObject("Grid") { At(90, 420, 900, 700), new GridLayoutGroup { CellSize = new(160, 160), Spacing = new(20, 20) } };
        for (var i = 0; i < StartCount; i++)
            grid.Add(Reward(i));
        // Uses the same rectangle as the grid, so the placeholder fills the place the rewards
        // leave.
        var empty = new SceneObject("Empty") { At(90, 420, 900, 700), new Image { Colour = PanelFill, CornerRadius = 30 }, Text("Text", new RectTransform().Stretch(), new Label { Text = "No rewards left", FontSize = 48, Alignment = Tavo.Engine.Rendering.TextAlign.Centre, Colour = BodyText }) };
        var filled = Text("Heading", At(90, 330, 900, 70), new Label { Text = "Rewards", FontSize = 44, Colour = TitleText });
        var checker = new EmptyGridChecker { checkerGird_ = grid, showLayer_ = empty, hideLayer_ = filled };
        var add = new Button();
        // Only ever rises, so names are not reused after a removal: the first added reward is
        // Reward3, and the next is Reward4 even if Reward3 has gone.
        var added = StartCount;
        add.Clicked += () => Reward(added++).Spawn(grid);
        var remove = new Button();
        remove.Clicked += () =>
        {
            // Removes the last child, and the check keeps a press on an empty grid from asking for
            // index -1.
            if (grid.ChildCount > 0)
                SceneObject.Destroy(grid.GetChild(grid.ChildCount - 1));
        };
        return ShellRig.Build(
            "Empty grid checker",
            filled,
            empty,
            grid,
            new SceneObject("Checker") { checker },
            TextButton("Add", At(190, 1250, 320, 130), add, "Add", Confirm),
            TextButton("Remove", At(570, 1250, 320, 130), remove, "Remove", Decline));
    }

    /// <summary>
    /// Even indexes take the first icon and odd ones the second, so the starting rewards 0, 1 and 2
    /// alternate.
    /// </summary>
    static SceneObject Reward(int index) =>
        new("Reward" + index)
        {
            new RectTransform(),
            new Image { Colour = PanelEdge, CornerRadius = 24 },
            Icon("Icon", new RectTransform().Stretch(14), index % 2 == 0 ? "Icon_Item_1" : "Icon_Item_2"),
        };
}
