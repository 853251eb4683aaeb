using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.Shell.Dots;

/// <summary>The red dot templates put on a button: a dot in its top right corner with the checker over the listed conditions.</summary>
public static class RedDotTemplate
{
    static readonly Colour redDot_ = new(0.92f, 0.2f, 0.2f);

    public static SceneObject Build(params string[] conditions)
    {
        var dot = Dot("RedDot");
        return new SceneObject("RedDotChecker")
        {
            new RectTransform().Stretch(),
            dot,
            new RedDotChecker { conditions_ = [.. conditions.Select(RedDotConditionResources.Get)], reddot_ = dot },
        };
    }

    /// <summary>The hidden dot alone, in its button's top right corner, for a checker of its own.</summary>
    public static SceneObject Dot(string name, params Component[] components)
    {
        var dot = new SceneObject(name) { Centred(0.9f, 0.1f, 32, 32), new Image { Colour = redDot_, CornerRadius = 16 } };
        foreach (var component in components)
            dot.Add(component);
        dot.SetActive(false);
        return dot;
    }
}
