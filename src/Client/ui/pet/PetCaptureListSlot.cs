using System.Globalization;
using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Client.Game;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;
using Tavo.Engine.UI;

namespace Tavo.Client.UI.Pet;

/// <summary>A kept mystery pet wandering in the keep's area: it rests a while, walks to a random point, and rests again; a touch picks it.</summary>
public sealed class PetCaptureListSlot : Component
{
    /// <summary>Closer than this to its goal, a walking figure stops.</summary>
    public const float ArriveDistance = 5f;

    public enum State
    {
        Init = 0,
        Stay = 1,
        Move = 2,
    }

    public FigureGraphic? skeletonGraphic_;
    public Label? levelText_;
    public float minStaySpeed_ = 1f;
    public float maxStaySpeed_ = 3f;
    public float minMoveSpeed_ = 60f;
    public float maxMoveSpeed_ = 120f;

    private MysteryPetInfo? mysteryPet_;
    private Rect moveArea_;
    private State state_ = State.Init;
    private float stateTime_;
    private float stayTime_;
    private float moveSpeed_;
    private Vector2 targetPosition_;
    private RectTransform? rect_;
    private IReadOnlyList<PetCaptureListSlot> others_ = [];

    /// <summary>How many random spots a figure weighs when it picks where to stand or walk to.</summary>
    public const int SpotTries = 12;

    public TavoEvent<MysteryPetInfo> OnSelect { get; } = new();

    public MysteryPetInfo? MysteryPet => mysteryPet_;

    public State CurrentState => state_;

    public Vector2 TargetPosition => targetPosition_;

    private RectTransform Rect => rect_ ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException("[PetCaptureListSlot] no rect transform");

    /// <summary>Where the figure stands in the area, from its middle.</summary>
    public Vector2 Position
    {
        get => Rect.AnchoredPosition;
        set => Rect.AnchoredPosition = value;
    }

    /// <param name="moveArea">The keep's area; the figure keeps its whole body inside it.</param>
    /// <param name="others">The keep's other figures, whose spots and goals this one keeps away from.</param>
    public void setData(MysteryPetInfo pet, Rect moveArea, IReadOnlyList<PetCaptureListSlot>? others = null)
    {
        mysteryPet_ = pet;
        others_ = others ?? [];
        var size = Rect.Size;
        moveArea_ = moveArea with { Width = Math.Max(moveArea.Width - size.X, 0f), Height = Math.Max(moveArea.Height - size.Y, 0f) };
        PetCaptureLook.Show(skeletonGraphic_, PetCaptureLook.RowOf(pet.petCategory));
        if (levelText_ is not null)
            levelText_.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", pet.petLevel);
        Position = RandomPosition();
        SetState(EngineRandom.Range(0, 10) < 3 ? State.Stay : State.Move);
    }

    public void onClick()
    {
        Logger.writeInfo("onClick");
        if (mysteryPet_ is not null)
            OnSelect.Invoke(mysteryPet_);
    }

    public void SetState(State state)
    {
        state_ = state;
        stateTime_ = 0f;
        if (state == State.Move)
        {
            moveSpeed_ = minMoveSpeed_ + EngineRandom.Range(0f, maxMoveSpeed_ - minMoveSpeed_);
            targetPosition_ = RandomPosition();
            skeletonGraphic_?.SetAnimation(PetSlotTemplate.RUN_ANI, loop: true);
        }
        else if (state == State.Stay)
        {
            stayTime_ = minStaySpeed_ + EngineRandom.Range(0f, maxStaySpeed_ - minStaySpeed_);
            skeletonGraphic_?.SetAnimation(PetSlotTemplate.IDLE_ANI, loop: true);
        }
    }

    protected override void Update()
    {
        var delta = EngineTime.DeltaTime;
        stateTime_ += delta;
        if (state_ == State.Move)
        {
            var path = targetPosition_ - Position;
            var distance = path.Length();
            if (distance < ArriveDistance)
            {
                SetState(State.Stay);
                return;
            }
            var direction = distance > 1e-5f ? path / distance : Vector2.Zero;
            if (skeletonGraphic_ is not null)
            {
                var scale = skeletonGraphic_.SceneObject.LocalScale;
                // The figure faces left; walking right mirrors it.
                var x = direction.X > 0f ? -MathF.Abs(scale.X) : MathF.Abs(scale.X);
                skeletonGraphic_.SceneObject.LocalScale = new Vector3(x, scale.Y, 0f);
            }
            Position += direction * moveSpeed_ * delta;
        }
        else if (state_ == State.Stay && stateTime_ > stayTime_)
        {
            SetState(State.Move);
        }
    }

    /// <summary>
    /// Figures keep a figure's size apart, so that their level labels never cover each other: of a
    /// few random spots the first that far from every other figure's spot and goal, else the one farthest from them.
    /// </summary>
    public float KeepApart => MathF.Max(Rect.Size.X, Rect.Size.Y);

    private Vector2 RandomPosition()
    {
        var best = Vector2.Zero;
        var bestRoom = float.MinValue;
        for (var i = 0; i < SpotTries; i++)
        {
            var spot = new Vector2(EngineRandom.Range(0f, moveArea_.Width) - moveArea_.Width / 2f, EngineRandom.Range(0f, moveArea_.Height) - moveArea_.Height / 2f);
            var room = RoomAt(spot);
            if (room >= KeepApart)
                return spot;
            if (room > bestRoom)
                (best, bestRoom) = (spot, room);
        }
        return best;
    }

    /// <summary>The distance from a spot to the nearest other figure or the goal it walks to.</summary>
    private float RoomAt(Vector2 spot)
    {
        var room = float.MaxValue;
        foreach (var other in others_)
        {
            if (other == this || !other.SceneObject.ActiveSelf)
                continue;
            room = MathF.Min(room, Vector2.Distance(spot, other.Position));
            if (other.state_ == State.Move)
                room = MathF.Min(room, Vector2.Distance(spot, other.targetPosition_));
        }
        return room;
    }
}
