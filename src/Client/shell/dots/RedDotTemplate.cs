using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Shell.Dots;

/// <summary>The red dot templates put on a button: a dot in its top right corner with the checker over the listed conditions.</summary>
public static class RedDotTemplate
{
    /// <summary>The colour of every dot on a button, red dots and notice dots alike.</summary>
    public static readonly Colour DotColour = new(0.92f, 0.2f, 0.2f);

    public static SceneObject Build(params string[] conditions)
    {
        var dot = new SceneObject("RedDot") { Centred(0.9f, 0.1f, 32, 32), new Image { Colour = DotColour, CornerRadius = 16 } };
        dot.SetActive(false);
        return new SceneObject("RedDotChecker")
        {
            new RectTransform().Stretch(),
            dot,
            new RedDotChecker { conditions_ = [.. conditions.Select(RedDotConditionResources.Get)], reddot_ = dot },
        };
    }
}
