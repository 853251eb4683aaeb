/*
 * Measures one engine step over independent root objects, each with a rectangle, a text child and
 * a Drifter. SetUp spawns them and runs ten frames so that their routines are already going when
 * timing starts. SteadyFrame then moves the same objects on by one frame per call, and CleanUp
 * disposes the engine.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Bench.Engine;

/// <summary>
/// A steady headless frame over a few hundred drawn, updating objects: it should allocate
/// nothing once the update list, routines and draw list are warmed.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    GameEngine engine_ = null!;

    [Params(100, 1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        engine_ = HeadlessEngine.Create();
        for (var i = 0; i < Objects; i++)
        {
            // Up to 1000 objects neither remainder wraps, so item i starts at (i, i), on a
            // diagonal.
            new SceneObject($"Item{i}", localPosition: new Vector3(i % 1080, i % 1920, 0))
            {
                new RectRenderer { Size = new(40, 40), CornerRadius = 6 },
                new SceneObject("Label") { new TextRenderer { Text = "label" } },
                new Drifter(),
            }.Spawn();
        }
        engine_.Step(10, 1 / 60f);
    }

    [GlobalCleanup]
    public void CleanUp() => engine_.Dispose();

    [Benchmark]
    public int SteadyFrame()
    {
        engine_.Step(1 / 60f);
        return engine_.DrawList.Count;
    }

    sealed class Drifter : Component
    {
        protected override void Awake() => StartRoutine(Wobble());

        protected override void Update() => SceneObject.LocalPosition += new Vector3(0.1f, 0, 0);

        /// <summary>
        /// The endless loop keeps one enumerator alive per object, and yielding null creates no
        /// object per frame.
        /// </summary>
        System.Collections.IEnumerator Wobble()
        {
            while (true)
            {
                SceneObject.LocalAngle += 1;
                yield return null;
            }
        }
    }
}
