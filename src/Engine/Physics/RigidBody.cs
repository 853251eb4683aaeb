using System.Numerics;
using Tavo.Engine.Scene;

namespace Tavo.Engine.Physics;

/// <summary>
/// Moves its object in the x–y plane on each physics step (z is left alone):
/// velocity += force / mass × step; velocity ×= 1 / (1 + drag × step); position += velocity × step.
/// A force added with <see cref="AddForce"/> acts during the next step only, so a push of force F
/// on a body at rest travels F × step / (mass × drag) in all before drag stops it.
/// </summary>
public sealed class RigidBody : Component
{
    float mass_ = 1f;
    float drag_;
    Vector2 force_;

    public Vector2 Velocity { get; set; }

    public float Mass
    {
        get => mass_;
        set => mass_ = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A body needs a positive mass.");
    }

    /// <summary>Linear drag per second; 0 keeps the velocity.</summary>
    public float Drag
    {
        get => drag_;
        set => drag_ = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag cannot be negative.");
    }

    /// <summary>The force waiting for the next step.</summary>
    public Vector2 PendingForce => force_;

    /// <summary>Adds a force for the next physics step.</summary>
    public void AddForce(Vector2 force) => force_ += force;

    internal void Integrate(float step)
    {
        var velocity = Velocity + force_ / mass_ * step;
        force_ = Vector2.Zero;
        velocity *= 1f / (1f + drag_ * step);
        Velocity = velocity;
        if (velocity == Vector2.Zero)
            return;
        var position = SceneObject.Position;
        SceneObject.Position = new Vector3(position.X + velocity.X * step, position.Y + velocity.Y * step, position.Z);
    }

    protected override void OnEnable() => Engine.Physics.Add(this);

    protected override void OnDisable()
    {
        force_ = Vector2.Zero;
        Engine.Physics.Remove(this);
    }
}
