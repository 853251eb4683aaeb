using System.Numerics;
using Tavo.Client.Shell.Assets;
using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Client.Battle.Actors;

/// <summary>A wave's pet running after the player character: it runs while farther than <see cref="FOLLOW_DISTANCE"/> and idles beside it otherwise.</summary>
public sealed class PetObject : Component
{
    public const float FOLLOW_DISTANCE = 0.3f;

    /// <summary>Parent of the look.</summary>
    public SceneObject? root_;

    /// <summary>Units per second.</summary>
    public float speed_ = 3f;

    private DIRECTION currentDirection_ = DIRECTION.LEFT;
    private PlayerObject? playerObject_;
    private PetInstance? petInstance_;
    private Animator? petAni_;

    public PetInstance? PetInstance => petInstance_;

    /// <summary>Written, the object stands at (x, y) with its depth by the field's rule and faces the way x moved.</summary>
    public Vector3 Position
    {
        get => SceneObject.Position;
        set => currentDirection_ = FieldPlacement.Stand(SceneObject, value, currentDirection_);
    }

    public DIRECTION Direction
    {
        get => currentDirection_;
        set => currentDirection_ = value;
    }

    public void init(PlayerObject playerObject, PetInstance petInstance)
    {
        playerObject_ = playerObject;
        petInstance_ = petInstance;
        var look = AssetLoader.instance.instantiateSceneObject(AssetLoader.Character_Prefix, petInstance.Script.templateName_ + AssetLoader.TEMPLATE_EXTENSION, root_ ?? SceneObject);
        petAni_ = look?.GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (!playerObject_.IsAlive())
            return;
        var position = Position;
        var player = playerObject_.Position;
        if (Vector3.Distance(position, player) > FOLLOW_DISTANCE)
        {
            petAni_?.ResetOtherTriggersAndSet("run");
            var toward = new Vector3(player.X - position.X, player.Y - position.Y, 0f);
            var direction = toward.Length() > 1e-5f ? Vector3.Normalize(toward) : Vector3.Zero;
            Position = position + direction * speed_ * EngineTime.DeltaTime;
        }
        else
        {
            petAni_?.ResetOtherTriggersAndSet("idle");
        }
        if (currentDirection_ == DIRECTION.RIGHT)
            SceneObject.LocalScale = new Vector3(-1f, 1f, 1f);
        else if (currentDirection_ == DIRECTION.LEFT)
            SceneObject.LocalScale = Vector3.One;
    }
}
