using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.UI;
using Tavo.Engine.UI.Testing;

namespace Tavo.Engine.Tests.Support;

/// <summary>A headless engine with a UI root in the scene and a driver over it; clicks land in <see cref="Clicks"/> by object name.</summary>
public sealed class UIScene : IDisposable
{
    /// <summary>Layers drawn bottom to top, named the way a game names them.</summary>
    public static readonly string[] Layers = ["Main", "Page", "Popup", "Notice"];

    public UIScene()
    {
        Engine = HeadlessEngine.Create();
        RootObject = UIRoot.Build(Layers).Spawn();
        Root = RootObject.GetComponent<UIRoot>()!;
        Driver = new UIDriver(Engine);
    }

    public GameEngine Engine { get; }

    public SceneObject RootObject { get; }

    public UIRoot Root { get; }

    public UICanvas Canvas => Root.Canvas;

    public UIDriver Driver { get; }

    public List<string> Clicks { get; } = new();

    /// <summary>A button with an image at a fixed rectangle that records its clicks.</summary>
    public SceneObject Button(string name, float x = 100, float y = 100, float width = 200, float height = 100)
    {
        var button = new Button();
        button.Clicked += () => Clicks.Add(name);
        return new SceneObject(name) { RectTransform.At(x, y, width, height), new Image { Sprite = "btn_" + name }, button };
    }

    public SceneObject Spawn(SceneObject obj, string layer = "Page") => obj.Spawn(Root.Layer(layer));

    /// <summary>The text of every text command of the last frame, in drawing order.</summary>
    public string[] DrawnTexts() =>
        Engine.DrawList.Commands.ToArray().Where(command => command.Kind == DrawCommandKind.Text).Select(command => command.Text!).ToArray();

    public void Dispose() => Engine.Dispose();
}
