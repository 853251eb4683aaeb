using Tavo.Client.UI;
using Tavo.Client.Shell.UI;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Client.Screens;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Shell;

/// <summary>What every shell scene starts with: the shell's persistent roots, and a backdrop with the scene's title on the main layer under the scene's content.</summary>
public static class ShellRig
{
    static readonly Colour backdrop_ = new(0.09f, 0.10f, 0.14f);

    public static IEnumerable<SceneObject> Build(string title, params SceneObject[] content)
    {
        var roots = ShellRoots.Build().ToList();
        var main = roots[^1].GetComponent<UIRoot>()!.Main;
        main.Add(new SceneObject("Backdrop") { new RectTransform().Stretch(), new Image { Colour = backdrop_, CornerRadius = 0 } });
        main.Add(Text("SceneTitle", At(0, 40, 1080, 90), new Label { Text = title, FontSize = 56, Alignment = TextAlign.Centre, Colour = TitleText }));
        foreach (var part in content)
            main.Add(part);
        return roots;
    }
}
