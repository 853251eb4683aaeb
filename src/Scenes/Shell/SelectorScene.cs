/*
 * Builds four overlapping marks under one ActiveObjectSelector and buttons that call it in its
 * three ways: by index, all hidden, and by name. Each mark is both a child of Marks, which places
 * it, and an entry in the selector's list, which the selector works on. The first mark is selected
 * before the scene is handed to ShellRig.
 */
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>The object selector over four element marks: by index, all hidden, or by name in any letter case.</summary>
public sealed class SelectorScene : ISceneBuilder
{
    public const string SceneName = "shell-selector";

    public string Name => SceneName;

    /// <summary>
    /// Paired by index with sprites_, so both arrays need the same length and order. The strings
    /// also become the object names that the selection by name refers to.
    /// </summary>
    public static readonly string[] Marks = ["Fire", "Water", "Wood", "Dark"];
    static readonly string[] sprites_ = ["Dungeon_Dps_Fire", "Icon_ApcSkill_107", "Icon_ApcSkill_108", "Dungeon_Dps_Dark"];

    public IEnumerable<SceneObject> Build()
    {
        var selector = new ActiveObjectSelector();
        var marks = new SceneObject("Marks") { Centred(0.5f, 0.35f, 400, 400), selector };
        for (var i = 0; i < Marks.Length; i++)
        {
            var mark = new SceneObject(Marks[i])
            {
                new RectTransform().Stretch(),
                new Image { Colour = PanelFill, CornerRadius = 40 },
                Icon("Icon", new RectTransform().Stretch(40), sprites_[i]),
                Text("Name", At(0, 410, 400, 60), new Label { Text = Marks[i], FontSize = 40, Alignment = TextAlign.Centre, Colour = BodyText }),
            };
            // The order of adding sets the index the buttons use: 0 is Fire and 3 is Dark.
            selector.list_.Add(mark);
            marks.Add(mark);
        }
        var buttons = new SceneObject("Buttons") { At(40, 1250, 1000, 130), new HorizontalLayoutGroup { Spacing = 20, CentreChildren = true } };
        for (var i = 0; i < Marks.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy each button
            // would pass 4, the value left after the loop.
            var index = i;
            var button = new Button();
            button.Clicked += () => selector.activeObject(index, false);
            buttons.Add(TextButton("Index" + i, At(0, 0, 180, 120), button, "Index " + i, Neutral, 34));
        }
        var hide = new Button();
        // Here the second argument is true, which asks for all marks to be hidden, while the index
        // buttons pass false.
        hide.Clicked += () => selector.activeObject(0, true);
        buttons.Add(TextButton("AllHide", At(0, 0, 180, 120), hide, "All off", Decline, 34));
        var byName = new Button();
        byName.Clicked += () => selector.activeObject("wATER");
        // Has to follow the loop that fills the list, as index 0 has no entry before then.
        selector.activeObject(0, false);
        return ShellRig.Build(
            "Object selector",
            marks,
            buttons,
            TextButton("ByName", At(340, 1420, 400, 120), byName, "Name \"wATER\"", Accent, 34));
    }
}
