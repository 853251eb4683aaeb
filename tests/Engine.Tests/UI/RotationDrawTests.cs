using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Tests.Support;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

/// <summary>An object turned about z is drawn turned about its pivot, with its children; one left straight draws no turn.</summary>
public class RotationDrawTests
{
    [Fact]
    public void ATurnedObjectAndItsChildrenAreDrawnInsideOneTurnAboutItsPivot()
    {
        using var scene = new UIScene();
        var capsule = new SceneObject("Capsule")
        {
            RectTransform.At(100, 200, 80, 40),
            new Image { Sprite = "capsule" },
            new SceneObject("Shine") { RectTransform.At(10, 10, 20, 20), new Image { Sprite = "shine" } },
        };
        capsule.LocalAngle = 30f;
        scene.Spawn(capsule);
        scene.Spawn(scene.Button("Straight", 400, 400));
        scene.Driver.Step();

        var commands = scene.Engine.DrawList.Commands.ToArray();
        var begin = Array.FindIndex(commands, command => command.Kind == DrawCommandKind.RotateBegin);
        var end = Array.FindIndex(commands, command => command.Kind == DrawCommandKind.RotateEnd);
        Assert.True(begin >= 0 && end > begin, "no turn around the capsule");
        Assert.Equal(30f, commands[begin].Angle, 0.01f);
        // The pivot of a rectangle placed by its top-left corner is its middle.
        Assert.Equal(new Vector2(140, 220), commands[begin].From);
        Assert.Equal(["capsule", "shine"], commands[begin..end].Where(command => command.Kind == DrawCommandKind.Sprite).Select(command => command.Text));
        Assert.Single(commands, command => command.Kind == DrawCommandKind.RotateBegin);
        Assert.Contains(commands[(end + 1)..], command => command.Kind == DrawCommandKind.Sprite && command.Text == "btn_Straight");
    }
}
