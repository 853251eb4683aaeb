using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.App;

/// <summary>
/// The scene shown until the real boot scenes exist: a title card with a few shapes, one of them
/// moving; or, when the game cannot start, the title card over the problem and its fix.
/// </summary>
public static class PlaceholderBootScene
{
    public const string Name = "boot";

    /// <summary>Characters on one line of the problem text, which fit the panel at its font size.</summary>
    const int ProblemLineWidth = 46;
    const float ProblemLineHeight = 58;

    static readonly Colour background_ = new(0.10f, 0.12f, 0.18f);
    static readonly Colour card_ = new(0.20f, 0.24f, 0.34f);
    static readonly Colour accent_ = new(0.95f, 0.70f, 0.25f);
    static readonly Colour soft_ = new(0.55f, 0.75f, 0.95f);
    static readonly Colour alarm_ = new(0.95f, 0.42f, 0.38f);
    static readonly Colour panel_ = new(0.16f, 0.10f, 0.12f);

    /// <param name="problem">Why the game cannot start and what to do, as one line; null when it can.</param>
    public static IEnumerable<SceneObject> Build(string? problem = null) => problem is null ? Loading() : Stopped(problem);

    static IEnumerable<SceneObject> Stopped(string problem)
    {
        var lines = LineBreaker.Break(problem, ProblemLineWidth);
        var height = lines.Count * ProblemLineHeight + 160;
        var panel = new SceneObject("Problem", localPosition: new Vector3(540, 1160 + height / 2, 0))
        {
            new RectRenderer { Size = new(960, height), Colour = panel_, CornerRadius = 32 },
            new SceneObject("Heading", localPosition: new Vector3(0, -height / 2 + 70, 0))
            {
                new TextRenderer { Text = "The game cannot start", FontSize = 52, Colour = alarm_, Size = new(880, 70) },
            },
        };
        for (var i = 0; i < lines.Count; i++)
        {
            panel.Add(new SceneObject($"Line{i}", localPosition: new Vector3(0, -height / 2 + 150 + i * ProblemLineHeight, 0))
            {
                new TextRenderer { Text = lines[i], FontSize = 38, Colour = Colour.White, Size = new(880, ProblemLineHeight), Alignment = TextAlign.Left },
            });
        }
        return [Background(), TitleCard("시작할 수 없습니다", alarm_), panel];
    }

    static IEnumerable<SceneObject> Loading() =>
    [
        Background(),
        TitleCard("불러오는 중…", soft_),
        new SceneObject("Orbit", localPosition: new Vector3(540, 1340, 0))
        {
            new CircleRenderer { Radius = 120, Colour = card_ },
            new SceneObject("Dot") { new CircleRenderer { Radius = 26, Colour = accent_ }, new Orbiter { Radius = 90, Speed = 2f } },
        },
        new SceneObject("Badge", localPosition: new Vector3(540, 1660, 0))
        {
            new SpriteRenderer { Sprite = "placeholder_logo", Size = new(360, 120), ShowName = true },
        },
    ];

    static SceneObject Background() =>
        new("Background", localPosition: new Vector3(540, 960, 0))
        {
            new RectRenderer { Size = new(1080, 1920), Colour = background_ },
        };

    static SceneObject TitleCard(string subtitle, Colour subtitleColour) =>
        new("TitleCard", localPosition: new Vector3(540, 760, 0))
        {
            new RectRenderer { Size = new(860, 520), Colour = card_, CornerRadius = 48 },
            new SceneObject("Title", localPosition: new Vector3(0, -90, 0))
            {
                new TextRenderer { Text = "Tavo", FontSize = 140, Colour = Colour.White, Size = new(800, 180) },
            },
            new SceneObject("Subtitle", localPosition: new Vector3(0, 60, 0))
            {
                new TextRenderer { Text = subtitle, FontSize = 56, Colour = subtitleColour, Size = new(800, 80) },
            },
            new SceneObject("Rule", localPosition: new Vector3(-300, 150, 0))
            {
                new LineRenderer { From = Vector2.Zero, To = new(600, 0), Thickness = 6, Colour = accent_ },
            },
        };

    /// <summary>Moves its object around its parent, so a screenshot or a glance shows the loop is running.</summary>
    sealed class Orbiter : Component
    {
        public float Radius { get; init; }

        public float Speed { get; init; }

        protected override void Update()
        {
            var angle = Tavo.Engine.Time.EngineTime.Time * Speed;
            SceneObject.LocalPosition = new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle) * Radius, 0);
        }
    }
}
