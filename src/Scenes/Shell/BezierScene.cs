/*
 * Builds a four-point curve, a dot on each point and a capsule to move along it. The dots' own
 * RectTransforms are the curve's points, so moving a dot's transform moves the curve. BezierThrow
 * receives the curve, the capsule's transform and the empty Path object, which it fills with
 * eleven marks at start before it moves the capsule on each update.
 */
using Tavo.Client.Shell.Widgets;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>A capsule thrown along a cubic Bézier path over four points, with the path marked every tenth.</summary>
public sealed class BezierScene : ISceneBuilder
{
    public const string SceneName = "shell-bezier";

    public string Name => SceneName;

    static readonly (float X, float Y)[] points_ = [(140, 1500), (260, 400), (820, 400), (940, 1300)];

    public IEnumerable<SceneObject> Build()
    {
        var curve = new BezierCurve { points = new RectTransform[points_.Length] };
        var field = new SceneObject("Field") { new RectTransform().Stretch(), curve };
        for (var i = 0; i < points_.Length; i++)
        {
            // Taking off 30, half the dot's size, centres the dot on its point: P0 at (140, 1500)
            // is placed from (110, 1470).
            var place = At(points_[i].X - 30, points_[i].Y - 30, 60, 60);
            curve.points[i] = place;
            field.Add(new SceneObject("P" + i)
            {
                place,
                new Image { Colour = Accent, CornerRadius = 30 },
                Text("Name", new RectTransform().Stretch(), new Label { Text = "P" + i, FontSize = 28, Alignment = TextAlign.Centre, Colour = PanelFill }),
            });
        }
        var marks = new SceneObject("Path") { new RectTransform().Stretch() };
        var capsule = Icon("Capsule", At(0, 0, 110, 110), "Icon_Item_501");
        return ShellRig.Build("Bézier curve", field, marks, capsule, new SceneObject("Thrower")
        {
            new BezierThrow { curve_ = curve, capsule_ = capsule.GetComponent<RectTransform>(), marks_ = marks, throwTime_ = 2.5f, markColour_ = new Colour(0.6f, 0.75f, 0.95f) },
        });
    }
}
