using System.Numerics;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Animation;

/// <summary>
/// Stands in for a skeletal animation component until art exists: it holds the skeleton data,
/// the skin, a tint and a time scale, plays one animation at a time with a completion callback,
/// and answers where its bones are in the world. On the field it is drawn as a placeholder body
/// coloured by its skin, posed by the animation, and labelled with skin and animation. When its
/// object also carries an <see cref="Animator"/> and no animation was set here, the figure shows
/// the animator's state instead, as a look driven by a state machine would.
/// </summary>
public sealed class FigureView : FieldRenderer, IAnimated
{
    FigureSkeleton? skeleton_;
    Animator? animator_;
    readonly Dictionary<string, string> labels_ = new(StringComparer.Ordinal);
    string labelSkin_ = "";

    public FigureSkeleton? Skeleton
    {
        get => skeleton_;
        set
        {
            skeleton_ = value;
            IsValid = false;
        }
    }

    /// <summary>The name of the skeleton data; empty without one.</summary>
    public string SkeletonDataName => skeleton_?.Name ?? "";

    /// <summary>The skin the next <see cref="Initialize"/> applies.</summary>
    public string InitialSkinName { get; set; } = "";

    /// <summary>The skin shown since the last <see cref="Initialize"/>.</summary>
    public string Skin { get; private set; } = "";

    /// <summary>True once initialised with skeleton data (and not cleared since).</summary>
    public bool IsValid { get; private set; }

    public Colour Tint { get; set; } = Colour.White;

    public float TimeScale { get; set; } = 1f;

    public FigureTrack? Current { get; private set; }

    /// <summary>Builds the figure anew from its skeleton and <see cref="InitialSkinName"/>; the running animation is dropped.</summary>
    public void Initialize()
    {
        Current = null;
        IsValid = skeleton_ != null;
        if (skeleton_ == null)
            return;
        if (InitialSkinName.Length > 0 && !skeleton_.HasSkin(InitialSkinName))
        {
            EngineLog.Warning($"[Figure] skeleton '{skeleton_.Name}' has no skin '{InitialSkinName}'");
            Skin = "";
            return;
        }
        Skin = InitialSkinName;
    }

    /// <summary>Drops the built figure until the next <see cref="Initialize"/>.</summary>
    public void Clear()
    {
        Current = null;
        IsValid = false;
    }

    /// <summary>Plays <paramref name="animation"/> from its start; null (logged) when the figure is not built or has no such animation.</summary>
    public FigureTrack? SetAnimation(string animation, bool loop, Action<FigureTrack>? onComplete = null)
    {
        if (!IsValid)
            Initialize();
        if (!IsValid || !skeleton_!.Animations.TryGetValue(animation, out var duration))
        {
            EngineLog.Warning($"[Figure] '{Name}' cannot play '{animation}': {(IsValid ? $"skeleton '{SkeletonDataName}' has no such animation" : "no skeleton data")}");
            return null;
        }
        var track = new FigureTrack(animation, duration, loop);
        if (onComplete != null)
            track.Complete += onComplete;
        Current = track;
        return track;
    }

    /// <summary>The world position of <paramref name="bone"/>; null when the figure is not built or has no such bone.</summary>
    public Vector3? BoneWorldPosition(string bone)
    {
        if (!IsValid || !skeleton_!.Bones.TryGetValue(bone, out var local))
            return null;
        return Vector3.Transform(new Vector3(local, 0f), SceneObject.WorldMatrix);
    }

    protected override void Awake()
    {
        animator_ = GetComponent<Animator>();
        if (!IsValid)
            Initialize();
    }

    protected override void OnEnable() => Engine.Animation.Add(this);

    protected override void OnDisable() => Engine.Animation.Remove(this);

    void IAnimated.Animate(float deltaTime) => Current?.Advance(deltaTime * TimeScale);

    public override void Draw(DrawList list, FieldCamera camera)
    {
        if (!IsValid)
            return;
        var (pose, progress) = Pose();
        var feet = ScreenPosition(camera);
        var size = skeleton_!.Size * MathF.Abs(SceneObject.LossyScale.Y) * camera.PixelsPerUnit;
        // Looks face left unmirrored; a negative x scale turns them right.
        var facing = SceneObject.LossyScale.X < 0f ? 1f : -1f;
        var wave = MathF.Sin(progress * MathF.Tau);
        var lean = pose.Contains("attack", StringComparison.Ordinal) ? MathF.Sin(progress * MathF.PI) * size.X * 0.35f : 0f;
        var bob = pose.Contains("die", StringComparison.Ordinal) ? size.Y * 0.3f * MathF.Min(progress * 2f, 1f) : wave * size.Y * 0.03f;

        var body = Flashed(PlaceholderSprite.ColourFor(Skin.Length > 0 ? Skin : SkeletonDataName, Tint));
        var trim = Flashed(new Colour(body.R * 0.6f, body.G * 0.6f, body.B * 0.6f, body.A));
        var centre = feet + new Vector2(facing * lean, -size.Y * 0.4f + bob);
        list.Circle(feet, size.X * 0.45f, new Colour(0f, 0f, 0f, 0.25f * Tint.A));
        list.RoundedRect(Rect.AtPivot(centre, new Vector2(size.X * 0.8f, size.Y * 0.6f), new Vector2(0.5f, 0.5f)), size.X * 0.25f, body);
        var head = centre + new Vector2(facing * size.X * 0.1f, -size.Y * 0.42f);
        list.Circle(head, size.X * 0.28f, body);
        list.Circle(head + new Vector2(facing * size.X * 0.14f, -size.X * 0.04f), size.X * 0.06f, trim);
        var hand = centre + new Vector2(facing * (size.X * 0.55f + lean * 0.5f), size.Y * (0.05f + wave * 0.04f));
        list.Line(centre, hand, MathF.Max(2f, size.X * 0.08f), trim);
        list.Text(Label(pose), Rect.AtPivot(feet + new Vector2(0f, size.X * 0.2f), new Vector2(size.X * 3f, 36f), new Vector2(0.5f, 0f)), 26f, Flashed(Tint), TextAlign.Centre);
    }

    // Kept per pose: a figure must not build its label text every frame or at every state change.
    string Label(string pose)
    {
        if (!ReferenceEquals(Skin, labelSkin_))
        {
            labels_.Clear();
            labelSkin_ = Skin;
        }
        if (!labels_.TryGetValue(pose, out var label))
        {
            label = Skin.Length == 0 ? pose : pose.Length == 0 ? Skin : $"{Skin} · {pose}";
            labels_[pose] = label;
        }
        return label;
    }

    (string Name, float Progress) Pose()
    {
        if (Current != null)
            return (Current.Name, Current.Progress);
        if (animator_.IsAlive() && animator_.Controller != null)
        {
            var state = animator_.GetCurrentAnimatorStateInfo(0);
            return (state.Name, state.NormalizedTime % 1f);
        }
        return ("", 0f);
    }
}
