/*
 * Steps a headless engine over small object trees and reads back the draw list it leaves, checking
 * which objects draw, in what order and at what place and size. The order tests tag boxes through
 * Box and read the tags back with Reds. Two private components stand in for real renderers: one
 * counts its draws, the other takes over the drawing of its children. A last test calls the
 * placeholder sprite colours directly, without an engine.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Rendering;

public class DrawPassTests
{
    [Fact]
    public void DrawsActiveObjectsInHierarchyAndSiblingOrder()
    {
        using var engine = HeadlessEngine.Create();
        // The inactive object's 99 would appear among the reds if it were drawn.
        new SceneObject("Back") { Box(1), new SceneObject("Over") { Box(2) }, new SceneObject("Hidden", active: false) { Box(99) } }.Spawn();
        // The disabled renderer has a red of 0, so drawing it would add a 0 after the 3.
        new SceneObject("Front") { Box(3), new RectRenderer { Size = new(5, 5), Colour = new(0, 0, 0.99f), Enabled = false } }.Spawn();
        engine.Step();

        Assert.Equal([1f, 2f, 3f], Reds(engine.DrawList));
    }

    [Fact]
    public void ShapesArePlacedAtWorldPositionAndSizedByWorldScale()
    {
        using var engine = HeadlessEngine.Create();
        var parent = new SceneObject("P", localPosition: new Vector3(100, 100, 0))
        {
            new SceneObject("Rect", localPosition: new Vector3(50, 0, 0)) { new RectRenderer { Size = new(20, 10), CornerRadius = 4 } },
            new SceneObject("Circle") { new CircleRenderer { Radius = 5 } },
            new SceneObject("Line") { new LineRenderer { From = Vector2.Zero, To = new(10, 0), Thickness = 3 } },
            new SceneObject("Text") { new TextRenderer { Text = "hi", FontSize = 20, Size = new(100, 40), Alignment = TextAlign.Right } },
            new SceneObject("Sprite") { new SpriteRenderer { Sprite = "icon_gold", Size = new(8, 8), ShowName = true } },
        };
        // The parent's scale doubles both the children's offsets and their sizes.
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.Spawn();
        engine.Step();

        var commands = engine.DrawList.Commands.ToArray();
        Assert.Equal(
            [DrawCommandKind.RoundedRect, DrawCommandKind.Circle, DrawCommandKind.Line, DrawCommandKind.Text, DrawCommandKind.Sprite],
            commands.Select(command => command.Kind));
        // The centre is 100 + 50 * 2 = 200 across and 100 down. The 20 by 10 box becomes 40 by 20
        // around it, so its corner is at 180, 90.
        Assert.Equal(new Rect(180, 90, 40, 20), commands[0].Bounds);
        Assert.Equal(8, commands[0].Radius);
        Assert.Equal((new Vector2(100, 100), 10f), (commands[1].From, commands[1].Radius));
        // Line ends are local points: 10 * 2 + 100 gives 120.
        Assert.Equal((new Vector2(100, 100), new Vector2(120, 100)), (commands[2].From, commands[2].To));
        // The 100 by 40 box doubles to 200 by 80 around 100, 100, giving the corner 0, 60; the
        // font size doubles too.
        Assert.Equal(("hi", new Rect(0, 60, 200, 80), 40f, TextAlign.Right), (commands[3].Text, commands[3].Bounds, commands[3].FontSize, commands[3].Align));
        Assert.Equal(("icon_gold", true, new Rect(92, 92, 16, 16)), (commands[4].Text, commands[4].ShowName, commands[4].Bounds));
    }

    [Fact]
    public void SubtreeRendererTakesOverItsSubtree()
    {
        using var engine = HeadlessEngine.Create();
        new SceneObject("Reversed")
        {
            new ReversingRenderer(),
            new SceneObject("A") { Box(1) },
            new SceneObject("B") { Box(2) },
        }.Spawn();
        // A root of its own, outside the reversed subtree, so it still draws last.
        new SceneObject("After") { Box(3) }.Spawn();
        engine.Step();

        Assert.Equal([2f, 1f, 3f], Reds(engine.DrawList));
    }

    [Fact]
    public void EachFrameStartsFromAnEmptyList()
    {
        using var engine = HeadlessEngine.Create();
        var obj = new SceneObject("A") { Box(1) }.Spawn();
        engine.Step();
        // If the first frame's commands were kept, the count would be 2 here.
        engine.Step();
        Assert.Equal(1, engine.DrawList.Count);
        obj.SetActive(false);
        engine.Step();
        Assert.Equal(0, engine.DrawList.Count);
    }

    [Theory]
    [InlineData(true, 3, 1)]
    [InlineData(false, 0, 0)]
    public void AnEngineMadeNotToDrawRunsNoRenderer(bool drawsFrames, int expectedDraws, int expectedCommands)
    {
        using var engine = HeadlessEngine.Create(new EngineOptions { DrawsFrames = drawsFrames });
        var counter = new CountingRenderer();
        new SceneObject("A") { counter }.Spawn();
        engine.Step(3, 1 / 60f);
        // Three steps give three draws but one command, because the list holds only the last
        // frame. With drawing off, Draw must not be called at all, which the command count alone
        // would not show.
        Assert.Equal((expectedDraws, expectedCommands), (counter.Draws, engine.DrawList.Count));
    }

    sealed class CountingRenderer : Renderer
    {
        public int Draws { get; private set; }

        public override void Draw(DrawList list)
        {
            Draws++;
            list.FilledRect(new Rect(0, 0, 1, 1), Colour.White);
        }
    }

    [Fact]
    public void PlaceholderColourIsStablePerNameAndTinted()
    {
        var gold = PlaceholderSprite.ColourFor("icon_gold", Colour.White);
        Assert.Equal(gold, PlaceholderSprite.ColourFor("icon_gold", Colour.White));
        Assert.NotEqual(gold, PlaceholderSprite.ColourFor("icon_gem", Colour.White));
        Assert.Equal(gold.A * 0.5f, PlaceholderSprite.ColourFor("icon_gold", new Colour(1, 1, 1, 0.5f)).A);
    }

    // The red channel tags each box so the order of commands can be read back.
    static RectRenderer Box(float tag) => new() { Size = new(10, 10), Colour = new Colour(tag, 0, 0) };

    static float[] Reds(DrawList list) => list.Commands.ToArray().Select(command => command.Colour.R).ToArray();

    sealed class ReversingRenderer : Component, ISubtreeRenderer
    {
        public void DrawSubtree(SceneObject root, DrawList list)
        {
            // Passing each child back to DrawPass lets its own renderers and children draw in the
            // usual way; only the order at this level changes.
            for (var i = root.ChildCount - 1; i >= 0; i--)
                DrawPass.DrawObject(root.GetChild(i), list);
        }
    }
}
