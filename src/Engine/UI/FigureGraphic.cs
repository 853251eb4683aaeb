using System.Numerics;
using Tavo.Engine.Animation;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.UI;

/// <summary>
/// A character's figure drawn inside a UI rectangle (a button, a slot): the figure of its skin
/// (<see cref="FigureArt"/>: the skin's, else the skeleton's) standing in the rectangle, in
/// <see cref="BodyColour"/> or a colour from the skin's name; without a figure a body drawn from
/// shapes. It is
/// built by <see cref="Initialize"/> from <see cref="InitialSkinName"/>, as the field's figures are.
/// Like them it plays one animation of its skeleton at a time (the body bobs with it, and jumps
/// while an animation named for a jump, a level-up or an attack plays) at <see cref="TimeScale"/>;
/// its <see cref="Graphic.Colour"/> tints the body.
/// </summary>
public sealed class FigureGraphic : Graphic, IAnimated
{
    public FigureGraphic() => RaycastTarget = false;

    public FigureSkeleton? Skeleton { get; set; }

    /// <summary>The skin the next <see cref="Initialize"/> applies.</summary>
    public string InitialSkinName { get; set; } = "";

    /// <summary>The body's own colour (a companion's element, a pet's rarity); null takes one from the skin's name.</summary>
    public Colour? BodyColour { get; set; }

    /// <summary>The figure drawn since the last <see cref="Initialize"/>; null draws the body from shapes.</summary>
    public Sprite? Art { get; private set; }

    /// <summary>The skin shown since the last <see cref="Initialize"/>.</summary>
    public string Skin { get; private set; } = "";

    /// <summary>True once initialised with skeleton data (and not cleared since).</summary>
    public bool IsValid { get; private set; }

    /// <summary>The rate the animation plays at; 0 holds the figure still.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The animation <see cref="Initialize"/> starts, when the skeleton has it; empty starts none.</summary>
    public string StartingAnimation { get; set; } = "";

    public bool StartingLoop { get; set; } = true;

    /// <summary>The animation playing, or null.</summary>
    public FigureTrack? Current { get; private set; }

    /// <summary>Raised whenever the animation playing reaches its end (every pass of a loop).</summary>
    public event Action<FigureTrack>? Completed;

    /// <summary>Builds the figure anew from its skeleton and <see cref="InitialSkinName"/>; the running animation is dropped and the starting one begins.</summary>
    public void Initialize()
    {
        Current = null;
        IsValid = Skeleton != null;
        Skin = IsValid && Skeleton!.HasSkin(InitialSkinName) ? InitialSkinName : "";
        Art = IsValid ? FigureArt.For(Skin, Skeleton!.Name) : null;
        if (IsValid && StartingAnimation.Length > 0 && Skeleton!.Animations.TryGetValue(StartingAnimation, out var duration))
            Current = Track(StartingAnimation, duration, StartingLoop);
    }

    /// <summary>Drops the built figure until the next <see cref="Initialize"/>.</summary>
    public void Clear()
    {
        Current = null;
        IsValid = false;
        Skin = "";
        Art = null;
    }

    /// <summary>Plays <paramref name="animation"/> from its start; null (logged) when the figure is not built or its skeleton has no such animation.</summary>
    public FigureTrack? SetAnimation(string animation, bool loop, Action<FigureTrack>? onComplete = null)
    {
        if (!IsValid || !Skeleton!.Animations.TryGetValue(animation, out var duration))
        {
            EngineLog.Warning($"[Figure] '{Name}' cannot play '{animation}': {(IsValid ? $"skeleton '{Skeleton!.Name}' has no such animation" : "no skeleton data")}");
            return null;
        }
        var track = Track(animation, duration, loop);
        if (onComplete != null)
            track.Complete += onComplete;
        Current = track;
        return track;
    }

    FigureTrack Track(string animation, float duration, bool loop)
    {
        var track = new FigureTrack(animation, duration, loop);
        track.Complete += OnTrackComplete;
        return track;
    }

    void OnTrackComplete(FigureTrack track) => Completed?.Invoke(track);

    protected override void OnEnable() => Engine.Animation.Add(this);

    protected override void OnDisable() => Engine.Animation.Remove(this);

    void IAnimated.Animate(float deltaTime) => Current?.Advance(deltaTime * TimeScale);

    internal override void Draw(DrawList list, in UIFrame frame, Colour tint)
    {
        if (!IsValid)
            return;
        var box = frame.World;
        var body = BodyColour is { } own ? own * Colour * tint : PlaceholderSprite.ColourFor(Skin.Length > 0 ? Skin : Skeleton!.Name, Colour * tint);
        if (Art is { } art)
        {
            // Standing on the rectangle's floor, as tall as it fits; a jump lifts it.
            var height = MathF.Min(box.Width, box.Height);
            var feet = new Vector2(box.Centre.X, box.Bottom - Lift() * height);
            list.Sprite(art, Rect.AtPivot(feet, new Vector2(height, height), new Vector2(0.5f, 1f)), body);
            return;
        }
        var trim = new Colour(body.R * 0.6f, body.G * 0.6f, body.B * 0.6f, body.A);
        var side = MathF.Min(box.Width, box.Height);
        var centre = box.Centre + new Vector2(0f, side * 0.12f - Lift() * side);
        list.RoundedRect(Rect.AtPivot(centre, new Vector2(side * 0.55f, side * 0.42f), new Vector2(0.5f, 0.5f)), side * 0.16f, body);
        var head = centre - new Vector2(0f, side * 0.32f);
        list.Circle(head, side * 0.2f, body);
        list.Circle(head + new Vector2(-side * 0.08f, -side * 0.02f), side * 0.045f, trim);
        list.Circle(head + new Vector2(side * 0.08f, -side * 0.02f), side * 0.045f, trim);
    }

    /// <summary>How far the body is raised, as a share of the figure's side: a jump for a jump-like animation, else a slight bob.</summary>
    float Lift()
    {
        if (Current is not { } track)
            return 0f;
        var name = track.Name;
        var jumps = name.Contains("jump", StringComparison.OrdinalIgnoreCase)
            || name.Contains("levelup", StringComparison.OrdinalIgnoreCase)
            || name.Contains("attack", StringComparison.OrdinalIgnoreCase);
        return jumps ? MathF.Sin(track.Progress * MathF.PI) * 0.12f : MathF.Sin(track.Progress * MathF.Tau) * 0.02f;
    }
}
