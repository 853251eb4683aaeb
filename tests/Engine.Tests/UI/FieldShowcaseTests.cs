/*
 * Runs the widget gallery's field scene for a while and checks that its animation, hit flash,
 * particles and camera all have an effect. The scene is registered, loaded and built by one step;
 * the test then keeps starting positions, samples the objects after every frame, and asserts on
 * the collected peaks and states.
 */
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.UI.Gallery;

namespace Tavo.Engine.Tests.UI;

public class FieldShowcaseTests
{
    [Fact]
    public void TheGalleryFieldSwingsFlashesSparksAndMovesItsCamera()
    {
        using var engine = HeadlessEngine.Create();
        engine.Scenes.Register(WidgetGallery.Name, WidgetGallery.Build);
        engine.Scenes.Load(WidgetGallery.Name);
        engine.Step();
        var field = engine.Roots.Single(root => root.Name == "Field");
        var slime = field.Find("SlimeLeft")!;
        var home = slime.Position;
        var camera = field.Find("FieldCamera")!;
        var cameraStart = camera.Position;
        // Peaks are kept because an effect may have faded or returned to rest by the last frame.
        float brightest = 0, farthest = 0;
        var sparked = false;
        var states = new HashSet<string>();

        // 150 frames of 1/60 s make 2.5 seconds of play.
        for (var frame = 0; frame < 150; frame++)
        {
            engine.Step(1 / 60f);
            brightest = MathF.Max(brightest, slime.GetComponent<FigureView>()!.FillPhase);
            farthest = MathF.Max(farthest, MathF.Abs(slime.Position.X - home.X));
            sparked |= slime.Find("Sparks")!.GetComponent<ParticleEmitter>()!.ParticleCount > 0;
            states.Add(field.Find("Hero")!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
        }

        Assert.InRange(brightest, 0.5f, 1f);
        Assert.InRange(farthest, 0.2f, 2f);
        Assert.True(sparked);
        // A set has no fixed order, so the names are sorted before the comparison.
        Assert.Equal(["attack_melee_1", "idle"], states.Order());
        Assert.NotEqual(cameraStart, camera.Position);
        // Depth must still follow from the height after the slime has moved.
        Assert.Equal(FieldDepth.Of(slime.Position.Y), slime.Position.Z, 5);
        Assert.True(field.Find("Rider")!.GetComponent<BoneFollower>()!.IsValid);
    }
}
