using System.Numerics;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Animation;

/// <summary>
/// Stands in for a skeletal animation component: it holds the skeleton data, the skin, a tint and
/// a time scale, plays one animation at a time with a completion callback, and answers where its
/// bones are in the world. On the field it is drawn from its figure (<see cref="FigureArt"/>: the
/// skin's, else the skeleton's) in its skin's or skeleton's colour, over a ground shadow and its
/// side ring, turned the way it faces and posed by the animation (a bob, a hop, a lunge, a squash
/// when hit, a fall and fade on death); without a figure it draws its skeleton's outline shapes
/// instead. An optional icon marks it and a label can name skin and animation. When its
/// object also carries an <see cref="Animator"/> and no animation was set here, the figure shows
/// the animator's state instead, as a look driven by a state machine would.
/// </summary>
public sealed class FigureView : FieldRenderer, IAnimated
{
    FigureSkeleton? skeleton_;
    Animator? animator_;
    Sprite? art_;
    bool artLooked_;
    readonly Dictionary<string, string> labels_ = new(StringComparer.Ordinal);
    string labelSkin_ = "";

    public FigureSkeleton? Skeleton
    {
        get => skeleton_;
        set
        {
            skeleton_ = value;
            IsValid = false;
            artLooked_ = false;
        }
    }

    /// <summary>The figure the body is drawn from (looked up once per skin); null draws the outline shapes.</summary>
    public Sprite? Art
    {
        get
        {
            if (!artLooked_ && IsValid)
            {
                art_ = FigureArt.For(Skin, SkeletonDataName);
                // Before the game sets the lookup there is nothing to keep.
                artLooked_ = FigureArt.Lookup is not null;
            }
            return IsValid ? art_ : null;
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

    /// <summary>A sprite drawn on the figure's body (what the figure is); null draws none.</summary>
    public Sprite? Icon { get; set; }

    /// <summary>A ring drawn under the feet (which side the figure is on); null draws only the shadow.</summary>
    public Colour? Marker { get; set; }

    /// <summary>Write skin and animation under the feet, so screenshots say what plays.</summary>
    public bool ShowLabel { get; set; } = true;

    public FigureTrack? Current { get; private set; }

    /// <summary>Builds the figure anew from its skeleton and <see cref="InitialSkinName"/>; the running animation is dropped.</summary>
    public void Initialize()
    {
        Current = null;
        artLooked_ = false;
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
        var lean = 0f;
        var bob = wave * size.Y * 0.03f;
        var fade = 1f;
        switch (MotionOf(pose))
        {
            case Motion.Move:
                bob = -MathF.Abs(wave) * size.Y * 0.07f;
                lean = size.X * 0.12f;
                break;
            case Motion.Attack:
                lean = MathF.Sin(progress * MathF.PI) * size.X * 0.35f;
                break;
            case Motion.Cast:
                bob = -MathF.Sin(progress * MathF.PI) * size.Y * 0.08f;
                break;
            case Motion.Die:
                var fall = MathF.Min(progress * 2f, 1f);
                bob = size.Y * 0.3f * fall;
                fade = 1f - 0.6f * fall;
                break;
            case Motion.Dead:
                bob = size.Y * 0.3f;
                fade = 0.4f;
                break;
        }

        var alpha = Tint.A * fade;
        var skinColour = Skin.Length > 0 ? PlaceholderSprite.ColourFor(Skin, Tint) : skeleton_.Colour is { } own ? own * Tint : PlaceholderSprite.ColourFor(SkeletonDataName, Tint);
        var body = Flashed(skinColour).WithAlpha(alpha);
        if (Art is { } art)
        {
            DrawArt(list, art, new Placement(feet, size, facing, lean, bob, wave), MotionOf(pose), progress, body, fade);
            if (ShowLabel)
                list.Text(Label(pose), Rect.AtPivot(feet + new Vector2(0f, size.X * 0.2f), new Vector2(size.X * 3f, 36f), new Vector2(0.5f, 0f)), 26f, Flashed(Tint), TextAlign.Centre);
            return;
        }
        var trim = Flashed(new Colour(body.R * 0.6f, body.G * 0.6f, body.B * 0.6f)).WithAlpha(alpha);
        if (Marker is { } marker)
            list.Circle(feet, size.X * 0.55f, marker.WithAlpha(marker.A * fade));
        list.Circle(feet, size.X * 0.45f, new Colour(0f, 0f, 0f, 0.25f * alpha));

        var placement = new Placement(feet, size, facing, lean, bob, wave);
        var core = skeleton_.Body switch
        {
            FigureBody.Blob => DrawBlob(list, placement, body, trim),
            FigureBody.Beast => DrawBeast(list, placement, body, trim),
            FigureBody.Winged => DrawWinged(list, placement, body, trim),
            FigureBody.Brute => DrawBrute(list, placement, body, trim),
            _ => DrawHumanoid(list, placement, body, trim),
        };
        if (Icon is { } icon)
        {
            var side = size.X * 0.42f;
            list.Circle(core, side * 0.62f, new Colour(0.08f, 0.08f, 0.1f, 0.75f * alpha));
            list.Sprite(icon, Rect.AtPivot(core, new Vector2(side, side), new Vector2(0.5f, 0.5f)), Colour.White.WithAlpha(alpha));
        }
        if (ShowLabel)
            list.Text(Label(pose), Rect.AtPivot(feet + new Vector2(0f, size.X * 0.2f), new Vector2(size.X * 3f, 36f), new Vector2(0.5f, 0f)), 26f, Flashed(Tint), TextAlign.Centre);
    }

    /// <summary>The share of a figure's sprite its drawing fills: the art leaves room for its outline.</summary>
    const float ArtFill = 0.89f;

    // The figure stands on its feet: the pose moves and stretches its box, never rotates it.
    void DrawArt(DrawList list, Sprite art, in Placement p, Motion motion, float progress, Colour body, float fade)
    {
        var side = MathF.Max(p.Size.X, p.Size.Y) / ArtFill;
        // A squash when hit (the flash's strength), a breath while still, a stretch into each hop and lunge.
        var squash = FillPhase * 0.18f;
        var stretch = motion switch
        {
            Motion.Move => MathF.Abs(p.Wave) * 0.06f,
            Motion.Attack => -MathF.Sin(progress * MathF.PI) * 0.1f,
            Motion.Die => -0.45f * MathF.Min(progress * 2f, 1f),
            Motion.Dead => -0.45f,
            _ => p.Wave * 0.025f,
        } - squash;
        var width = side * (1f - stretch * 0.6f);
        var height = side * (1f + stretch);
        var ground = p.Feet + new Vector2(p.Facing * p.Lean, 0f);
        var alpha = body.A;

        var shadow = new Vector2(side * 0.62f, side * 0.15f);
        if (Marker is { } marker)
        {
            var ring = shadow * 1.3f;
            list.RoundedRect(Rect.AtPivot(p.Feet, ring, new Vector2(0.5f, 0.5f)), ring.Y * 0.5f, marker.WithAlpha(marker.A * 0.75f * fade));
        }
        // The shadow shrinks as the body leaves the ground.
        var lift = MathF.Max(0f, -p.Bob) / side;
        var shadowSize = shadow * (1f - MathF.Min(lift * 2f, 0.4f));
        list.RoundedRect(Rect.AtPivot(p.Feet, shadowSize, new Vector2(0.5f, 0.5f)), shadowSize.Y * 0.5f, new Colour(0f, 0f, 0f, 0.35f * alpha));

        var floor = ground + new Vector2(0f, motion is Motion.Die or Motion.Dead ? 0f : MathF.Min(p.Bob, 0f));
        var box = Rect.AtPivot(floor + new Vector2(0f, side * 0.02f), new Vector2(width, height), new Vector2(0.5f, 1f));
        list.Sprite(art, box, body, mirrored: p.Facing > 0f);
        if (Icon is { } icon)
        {
            var badge = side * 0.24f;
            var at = new Vector2(box.X + box.Width * 0.5f - p.Facing * box.Width * 0.3f, box.Y + badge * 0.6f);
            list.Circle(at, badge * 0.62f, new Colour(0.08f, 0.08f, 0.1f, 0.75f * alpha));
            list.Sprite(icon, Rect.AtPivot(at, new Vector2(badge, badge), new Vector2(0.5f, 0.5f)), Colour.White.WithAlpha(alpha));
        }
    }

    readonly record struct Placement(Vector2 Feet, Vector2 Size, float Facing, float Lean, float Bob, float Wave);

    enum Motion
    {
        Still,
        Move,
        Attack,
        Cast,
        Die,
        Dead,
    }

    static Motion MotionOf(string pose)
    {
        if (pose.Contains("attack", StringComparison.Ordinal))
            return Motion.Attack;
        if (pose.Contains("run", StringComparison.Ordinal) || pose.Contains("move", StringComparison.Ordinal) || pose.Contains("dash", StringComparison.Ordinal))
            return Motion.Move;
        if (pose.Contains("cast", StringComparison.Ordinal))
            return Motion.Cast;
        if (pose.Contains("die", StringComparison.Ordinal))
            return Motion.Die;
        return pose.Contains("dead", StringComparison.Ordinal) ? Motion.Dead : Motion.Still;
    }

    // Each outline returns the point its icon sits on.
    static Vector2 DrawHumanoid(DrawList list, in Placement p, Colour body, Colour trim)
    {
        var (size, facing) = (p.Size, p.Facing);
        var centre = p.Feet + new Vector2(facing * p.Lean, -size.Y * 0.4f + p.Bob);
        list.RoundedRect(Rect.AtPivot(centre, new Vector2(size.X * 0.8f, size.Y * 0.6f), new Vector2(0.5f, 0.5f)), size.X * 0.25f, body);
        var head = centre + new Vector2(facing * size.X * 0.1f, -size.Y * 0.42f);
        list.Circle(head, size.X * 0.28f, body);
        list.Circle(head + new Vector2(facing * size.X * 0.14f, -size.X * 0.04f), size.X * 0.06f, trim);
        var hand = centre + new Vector2(facing * (size.X * 0.55f + p.Lean * 0.5f), size.Y * (0.05f + p.Wave * 0.04f));
        list.Line(centre, hand, MathF.Max(2f, size.X * 0.08f), trim);
        return centre;
    }

    static Vector2 DrawBlob(DrawList list, in Placement p, Colour body, Colour trim)
    {
        var (size, facing) = (p.Size, p.Facing);
        var squash = 1f + p.Wave * 0.06f;
        var dome = new Vector2(size.X * (2f - squash), size.Y * 0.72f * squash);
        var centre = p.Feet + new Vector2(facing * p.Lean, -dome.Y * 0.5f + MathF.Min(p.Bob, 0f));
        list.RoundedRect(Rect.AtPivot(centre, dome, new Vector2(0.5f, 0.5f)), dome.X * 0.45f, body);
        var eyes = centre + new Vector2(facing * size.X * 0.18f, -dome.Y * 0.18f);
        list.Circle(eyes, size.X * 0.09f, trim);
        list.Circle(eyes + new Vector2(facing * size.X * 0.2f, 0f), size.X * 0.09f, trim);
        return centre + new Vector2(-facing * size.X * 0.1f, dome.Y * 0.12f);
    }

    static Vector2 DrawBeast(DrawList list, in Placement p, Colour body, Colour trim)
    {
        var (size, facing) = (p.Size, p.Facing);
        var torso = p.Feet + new Vector2(facing * p.Lean, -size.Y * 0.48f + p.Bob);
        var legLength = size.Y * 0.3f;
        var thickness = MathF.Max(2f, size.X * 0.09f);
        for (var i = 0; i < 4; i++)
        {
            var x = (i - 1.5f) * size.X * 0.28f;
            var swing = (i % 2 == 0 ? p.Wave : -p.Wave) * size.X * 0.08f;
            var hip = torso + new Vector2(x, size.Y * 0.12f);
            list.Line(hip, hip + new Vector2(swing, legLength), thickness, trim);
        }
        list.Line(torso + new Vector2(-facing * size.X * 0.5f, 0f), torso + new Vector2(-facing * size.X * 0.8f, -size.Y * (0.2f + p.Wave * 0.05f)), thickness, trim);
        list.RoundedRect(Rect.AtPivot(torso, new Vector2(size.X * 1.1f, size.Y * 0.42f), new Vector2(0.5f, 0.5f)), size.Y * 0.2f, body);
        var head = torso + new Vector2(facing * size.X * 0.62f, -size.Y * 0.2f);
        list.Circle(head, size.X * 0.26f, body);
        list.Circle(head + new Vector2(facing * size.X * 0.12f, -size.X * 0.05f), size.X * 0.06f, trim);
        return torso;
    }

    static Vector2 DrawWinged(DrawList list, in Placement p, Colour body, Colour trim)
    {
        var (size, facing) = (p.Size, p.Facing);
        var centre = p.Feet + new Vector2(facing * p.Lean, -size.Y * 0.62f + p.Wave * size.Y * 0.06f);
        var flap = p.Wave * size.Y * 0.22f;
        var thickness = MathF.Max(3f, size.X * 0.16f);
        list.Line(centre, centre + new Vector2(-size.X * 0.75f, -size.Y * 0.12f - flap), thickness, trim);
        list.Line(centre, centre + new Vector2(size.X * 0.75f, -size.Y * 0.12f - flap), thickness, trim);
        list.Circle(centre, size.X * 0.36f, body);
        list.Circle(centre + new Vector2(facing * size.X * 0.16f, -size.X * 0.1f), size.X * 0.06f, trim);
        return centre;
    }

    static Vector2 DrawBrute(DrawList list, in Placement p, Colour body, Colour trim)
    {
        var (size, facing) = (p.Size, p.Facing);
        var centre = p.Feet + new Vector2(facing * p.Lean, -size.Y * 0.42f + p.Bob);
        var thickness = MathF.Max(3f, size.X * 0.18f);
        var swing = size.Y * p.Wave * 0.04f;
        list.Line(centre + new Vector2(-size.X * 0.45f, -size.Y * 0.15f), centre + new Vector2(-size.X * 0.6f, size.Y * 0.2f + swing), thickness, trim);
        list.Line(centre + new Vector2(size.X * 0.45f, -size.Y * 0.15f), centre + new Vector2(size.X * 0.6f + facing * p.Lean * 0.5f, size.Y * 0.2f - swing), thickness, trim);
        list.RoundedRect(Rect.AtPivot(centre, new Vector2(size.X * 1.0f, size.Y * 0.66f), new Vector2(0.5f, 0.5f)), size.X * 0.2f, body);
        var head = centre + new Vector2(facing * size.X * 0.12f, -size.Y * 0.42f);
        list.Circle(head, size.X * 0.2f, body);
        list.Circle(head + new Vector2(facing * size.X * 0.1f, -size.X * 0.03f), size.X * 0.05f, trim);
        return centre;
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
