/*
 * Plays the field showcase once in a headless engine and lets each fact check one recorded result.
 * The nested Run does the work in its constructor: it loads the scene, steps it and stores peaks,
 * flags and positions in its properties. xUnit builds this fixture once for the class and hands it
 * to each test, so the facts read shared results and must not depend on their order.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Scenes.Field;

namespace Tavo.Scenes.Tests;

/// <summary>The field scene over 150 frames, one behaviour per fact.</summary>
public sealed class FieldShowcaseTests(FieldShowcaseTests.Run run) : IClassFixture<FieldShowcaseTests.Run>
{
    [Fact]
    public void HeroSwingsAndReturnsToIdle() => Assert.Equal(["attack_melee_1", "idle"], run.HeroStates.Order());

    [Fact]
    public void AHitFlashesTheSlimeWhite() => Assert.InRange(run.Brightest, 0.5f, 1f);

    [Fact]
    public void AHitKnocksTheSlimeBackAgainstItsDrag() => Assert.InRange(run.Farthest, 0.2f, 2f);

    [Fact]
    public void AHitBurstsSparks() => Assert.True(run.Sparked);

    [Fact]
    public void TheCameraMoves() => Assert.NotEqual(run.CameraStart, run.CameraEnd);

    /// <summary>
    /// The slime's Z must equal the depth worked out from its final Y, to five decimal places.
    /// </summary>
    [Fact]
    public void TheSlimeIsDepthSortedByItsHeight() => Assert.Equal(FieldDepth.Of(run.SlimeEnd.Y), run.SlimeEnd.Z, 5);

    [Fact]
    public void TheRiderFollowsThePetsMountBone() => Assert.True(run.RiderFollows);

    /// <summary>One run of the scene, shared by the facts.</summary>
    public sealed class Run
    {
        /// <summary>
        /// The engine is disposed when the constructor ends, so what a fact needs has to be copied
        /// into a property here.
        /// </summary>
        public Run()
        {
            using var engine = HeadlessEngine.Create();
            var scene = new FieldShowcase();
            engine.Scenes.Register(scene.Name, scene.Build);
            engine.Scenes.Load(scene.Name);
            engine.Step();
            var field = engine.Roots.Single(root => root.Name == "Field");
            var slime = field.Find("SlimeLeft")!;
            // Vector3 is a struct, so this keeps the starting position while the slime moves on.
            var home = slime.Position;
            var camera = field.Find("FieldCamera")!;
            CameraStart = camera.Position;
            for (var frame = 0; frame < 150; frame++)
            {
                // 150 steps of a sixtieth make 2.5 seconds of play.
                engine.Step(1 / 60f);
                // The flash and the knockback are passing, so the highest value over the run is
                // kept; the last frame could miss them.
                Brightest = MathF.Max(Brightest, slime.GetComponent<FigureView>()!.FillPhase);
                Farthest = MathF.Max(Farthest, MathF.Abs(slime.Position.X - home.X));
                Sparked |= slime.Find("Sparks")!.GetComponent<ParticleEmitter>()!.ParticleCount > 0;
                HeroStates.Add(field.Find("Hero")!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
            }
            CameraEnd = camera.Position;
            SlimeEnd = slime.Position;
            RiderFollows = field.Find("Rider")!.GetComponent<BoneFollower>()!.IsValid;
        }

        public float Brightest { get; }
        public float Farthest { get; }
        public bool Sparked { get; }
        public HashSet<string> HeroStates { get; } = [];
        public Vector3 CameraStart { get; }
        public Vector3 CameraEnd { get; }
        public Vector3 SlimeEnd { get; }
        public bool RiderFollows { get; }
    }
}
