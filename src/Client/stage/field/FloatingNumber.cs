using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Engine.Assets;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Stage.Field;

/// <summary>A number that rises from where it was spawned on the field and fades out, then goes.</summary>
public sealed class FloatingNumber : FieldRenderer
{
    public const string TemplateName = "FloatingNumber";

    public float lifetime_ = 0.9f;

    /// <summary>World units it rises over its life.</summary>
    public float rise_ = 1f;

    public float fontSize_ = 44f;

    private float age_;

    public long Value { get; set; }

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>The one floating-number template of both kinds; the spawner colours it.</summary>
    public static Template Template { get; } = new("FloatingNumber", () => new SceneObject(TemplateName) { new FloatingNumber() });

    public override void Draw(DrawList list, FieldCamera camera)
    {
        var t = lifetime_ > 0f ? Math.Clamp(age_ / lifetime_, 0f, 1f) : 1f;
        var point = camera.WorldToScreenPoint(SceneObject.Position + new Vector3(0f, rise_ * t, 0f));
        var colour = Colour.WithAlpha(Colour.A * (1f - t * t));
        list.Text(DamageNumberTexts.Digits(Value), Rect.AtPivot(new Vector2(point.X, point.Y), new Vector2(400f, fontSize_ * 1.5f), new Vector2(0.5f, 0.5f)), fontSize_, colour, TextAlign.Centre);
    }

    protected override void Update()
    {
        age_ += EngineTime.DeltaTime;
        if (age_ >= lifetime_)
            SceneObject.Destroy(SceneObject);
    }
}
