using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.App;

/// <summary>The scene shown until the real boot scenes exist: a title card with a few shapes, one of them moving.</summary>
public static class PlaceholderBootScene
{
    public const string Name = "boot";

    static readonly Colour background_ = new(0.10f, 0.12f, 0.18f);
    static readonly Colour card_ = new(0.20f, 0.24f, 0.34f);
    static readonly Colour accent_ = new(0.95f, 0.70f, 0.25f);
    static readonly Colour soft_ = new(0.55f, 0.75f, 0.95f);

    public static IEnumerable<SceneObject> Build() =>
    [
        new SceneObject("Background", localPosition: new Vector3(540, 960, 0))
        {
            new RectRenderer { Size = new(1080, 1920), Colour = background_ },
        },
        new SceneObject("TitleCard", localPosition: new Vector3(540, 760, 0))
        {
            new RectRenderer { Size = new(860, 520), Colour = card_, CornerRadius = 48 },
            new SceneObject("Title", localPosition: new Vector3(0, -90, 0))
            {
                new TextRenderer { Text = "Tavo", FontSize = 140, Colour = Colour.White, Size = new(800, 180) },
            },
            new SceneObject("Subtitle", localPosition: new Vector3(0, 60, 0))
            {
                new TextRenderer { Text = "불러오는 중…", FontSize = 56, Colour = soft_, Size = new(800, 80) },
            },
            new SceneObject("Rule", localPosition: new Vector3(-300, 150, 0))
            {
                new LineRenderer { From = Vector2.Zero, To = new(600, 0), Thickness = 6, Colour = accent_ },
            },
        },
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
