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
    public void setData(MysteryPetInfo pet, Rect moveArea)
    {
        mysteryPet_ = pet;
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

    private Vector2 RandomPosition() =>
        new(EngineRandom.Range(0f, moveArea_.Width) - moveArea_.Width / 2f, EngineRandom.Range(0f, moveArea_.Height) - moveArea_.Height / 2f);
}
