/*
 * Checks how an orthographic camera maps world points to pixels and how the field view orders and
 * colours what it draws. The mapping test asks the camera directly. The others spawn a camera and
 * a field of shapes, step a frame and read the engine's draw list, where the shapes stand between
 * a clip command at the start and one at the end. A change to a component shows in the list after
 * the next step.
 */
using System.Numerics;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Tests.Field;

public class FieldCameraTests
{
    /// <summary>
    /// The size is half the visible height in world units. In the first case 1920 pixels show 10
    /// units, 192 each, so (1, 1) lands at 540 + 192 = 732 and 960 − 192 = 768. The viewport is in
    /// fractions of the screen, measured from the top: the third case fills the lower half, centred
    /// at 1440. The third result is the distance in z from the camera.
    /// </summary>
    public static TheoryData<Vector3, float, Rect, Vector2, Vector3, Vector3> Cases => new()
    {
        // camera position, size, viewport, screen, world point → screen point (y down)
        { new(0, 0, -10), 5f, new(0, 0, 1, 1), new(1080, 1920), new(1, 1, 0), new(732, 768, 10) },
        { new(2, -1, -10), 5f, new(0, 0, 1, 1), new(1080, 1920), new(1, 1, 0.002f), new(348, 576, 10.002f) },
        { new(0, 0, -10), 10f, new(0, 0.5f, 1, 0.5f), new(1080, 1920), new(0, 0, 0), new(540, 1440, 10) },
        { new(3, 3, 0), 2f, new(0, 0, 1, 1), new(800, 600), new(4, 2, 0), new(550, 450, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WorldPointsMapToScreenPixelsThroughTheMovedCamera(Vector3 eye, float size, Rect viewport, Vector2 screen, Vector3 world, Vector3 expected)
    {
        using var engine = HeadlessEngine.Create();
        var camera = new FieldCamera { OrthographicSize = size, Viewport = viewport, ScreenSize = screen };
        new SceneObject("Camera", localPosition: eye) { camera }.Spawn();

        var point = camera.WorldToScreenPoint(world);

        Assert.Equal(expected.X, point.X, 3);
        Assert.Equal(expected.Y, point.Y, 3);
        // Compared to four decimals, as the second case differs from a whole number by just 0.002.
        Assert.Equal(expected.Z, point.Z, 4);
    }

    /// <summary>
    /// The depth comes from the height through FieldDepth, so a marker placed lower is nearer to
    /// the camera.
    /// </summary>
    static SceneObject Marker(string name, float y, Colour colour) =>
        new(name, localPosition: FieldDepth.At(0, y)) { new FieldShapeRenderer { Colour = colour, Size = new(0.5f, 0.5f) } };

    [Fact]
    public void TheFieldDrawsFarToNearSoLowerObjectsCoverHigherOnesInsideTheViewport()
    {
        using var engine = HeadlessEngine.Create();
        var camera = new FieldCamera();
        new SceneObject("Camera", localPosition: new Vector3(0, 0, -10)) { camera }.Spawn();
        new SceneObject("Field")
        {
            new FieldView { Camera = camera },
            Marker("Middle", 0f, Colour.Green),
            new SceneObject("Group") { Marker("Low", -1f, Colour.Red), Marker("High", 2f, Colour.Blue) },
            Marker("AlsoMiddle", 0f, Colour.White),
        }.Spawn();

        engine.Step();
        var commands = engine.DrawList.Commands.ToArray();
        // Blue at 2 is farthest and red at −1 nearest, although both sit in one group: nesting
        // alone does not change the order. Green and white share height 0 and keep their order in
        // the scene.
        Assert.Equal([Colour.Blue, Colour.Green, Colour.White, Colour.Red], commands.Where(command => command.Kind == DrawCommandKind.FilledRect).Select(command => command.Colour));
        Assert.Equal((DrawCommandKind.ClipBegin, camera.PixelRect, DrawCommandKind.ClipEnd), (commands[0].Kind, commands[0].Bounds, commands[^1].Kind));

        // Without an enabled camera not even the clip commands are drawn.
        camera.Enabled = false;
        engine.Step();
        Assert.Equal(0, engine.DrawList.Count);
    }

    [Fact]
    public void ASortingGroupsOrderComesBeforeDepthAndItsNearestEnabledGroupDecides()
    {
        using var engine = HeadlessEngine.Create();
        var camera = new FieldCamera();
        new SceneObject("Camera", localPosition: new Vector3(0, 0, -10)) { camera }.Spawn();
        var front = new SortingGroup { SortingOrder = 5 };
        var inner = new SortingGroup { SortingOrder = -5 };
        new SceneObject("Field")
        {
            new FieldView { Camera = camera },
            Marker("Low", -1f, Colour.Red),
            new SceneObject("Effect") { front, Marker("High", 2f, Colour.Blue), new SceneObject("Inner") { inner, Marker("Glow", 3f, Colour.Green) } },
        }.Spawn();

        // Steps one frame, so that changes made since the last call take effect, and returns the
        // fill colours in drawing order.
        Colour[] Drawn()
        {
            engine.Step();
            return [.. engine.DrawList.Commands.ToArray().Where(command => command.Kind == DrawCommandKind.FilledRect).Select(command => command.Colour)];
        }
        // The inner group (−5) draws first, the low marker (0) next, the high one (5) on top of it.
        Assert.Equal([Colour.Green, Colour.Red, Colour.Blue], Drawn());
        // With its own group off, Glow falls under the outer group of order 5. There depth decides
        // again: Glow at height 3 is farther than High at 2, so green comes before blue, and both
        // after red.
        inner.Enabled = false;
        Assert.Equal([Colour.Red, Colour.Green, Colour.Blue], Drawn());
    }

    /// <summary>
    /// Each channel moves toward 1 by the phase: blue 0.5 at phase 0.5 becomes 0.5 + 0.5 × 0.5 =
    /// 0.75. A phase above 1 counts as 1, and alpha stays at 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.75f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(3f, 1f, 1f, 1f)]
    public void FillPhaseBlendsTowardWhite(float phase, float r, float g, float b)
    {
        using var engine = HeadlessEngine.Create();
        var camera = new FieldCamera();
        new SceneObject("Camera") { camera }.Spawn();
        var shape = new FieldShapeRenderer { Colour = new Colour(0, 0, 0.5f, 0.8f), FillPhase = phase };
        new SceneObject("Field") { new FieldView { Camera = camera }, new SceneObject("Enemy") { shape } }.Spawn();

        engine.Step();

        // Index 0 is the start of the clip, so the shape is the second command.
        Assert.Equal(new Colour(r, g, b, 0.8f), engine.DrawList[1].Colour);
    }
}
