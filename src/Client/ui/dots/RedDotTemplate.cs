using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Shell.Dots;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Client.UI.Dots;

/// <summary>The red dot templates put on a button: a dot in its top right corner with the checker over the listed conditions.</summary>
public static class RedDotTemplate
{
    static readonly Colour redDot_ = new(0.92f, 0.2f, 0.2f);
    static readonly Colour noticeDot_ = new(1f, 0.62f, 0.1f);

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
    public static SceneObject Dot(string name, params Component[] components) => Dot(name, 0.9f, redDot_, components);

    /// <summary>
    /// Puts a notice dot on the item with its checker on the item itself, so that a content lock
    /// on the item keeps the dot hidden; <paramref name="pointX"/> 0.1 puts it in the top left
    /// corner, beside a red dot in the right one.
    /// </summary>
    public static SceneObject WithNoticeDot(SceneObject item, NoticeDotCheckerBase checker, float pointX = 0.9f)
    {
        var ui = new NoticeDotUI();
        checker.noticeDotUI_ = ui;
        item.Add(Dot("NoticeDot", pointX, noticeDot_, ui));
        item.Add(checker);
        return item;
    }

    private static SceneObject Dot(string name, float pointX, Colour colour, params Component[] components)
    {
        var dot = new SceneObject(name) { Centred(pointX, 0.1f, 32, 32), new Image { Colour = colour, CornerRadius = 16 } };
        foreach (var component in components)
            dot.Add(component);
        dot.SetActive(false);
        return dot;
    }
}
