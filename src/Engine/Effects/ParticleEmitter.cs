using System.Numerics;
using Tavo.Engine.Animation;
using Tavo.Engine.Field;
using Tavo.Engine.Rendering;

namespace Tavo.Engine.Effects;

/// <summary>
/// A particle system drawn as simple bursts: each cycle of <see cref="Duration"/> seconds starts
/// with a burst of <see cref="MaxParticles"/> particles that fly outward from the object and fade
/// over their <see cref="Lifetime"/>. A looping emitter bursts again every cycle; one that does
/// not loop emits once. <see cref="Stop"/> ends the emission and lets live particles finish;
/// <see cref="IsStopped"/> turns true once none is left. Time runs on scaled game time ×
/// <see cref="SimulationSpeed"/>. The operations taking <c>withChildren</c> also reach the
/// emitters below the object, as an effect made of several systems needs.
/// </summary>
public sealed class ParticleEmitter : FieldRenderer, IAnimated
{
    // Spreads the burst's directions evenly without a random source, so runs repeat exactly.
    const float GoldenAngle = 2.3999631f;

    Particle[] particles_ = [];
    int alive_;
    int cycle_;
    bool emitting_;
    List<ParticleEmitter>? subtree_;

    struct Particle
    {
        public float Age;
        public Vector2 Direction;
        public float Speed;
        public bool Alive;
    }

    public bool Looping { get; set; }

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Particles per burst, and the most alive at once.</summary>
    public int MaxParticles { get; set; } = 16;

    /// <summary>Diameter of a new particle in world units.</summary>
    public float StartSize { get; set; } = 0.25f;

    public float Lifetime { get; set; } = 0.6f;

    /// <summary>Outward speed in world units per second.</summary>
    public float Speed { get; set; } = 3f;

    public Colour Colour { get; set; } = new(1f, 0.85f, 0.4f);

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Local (the default): sizes and flight follow the object's own scale; Hierarchy: its scale in the world.</summary>
    public ParticleScalingMode ScalingMode { get; set; } = ParticleScalingMode.Local;

    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;

    /// <summary>True when <see cref="StartRotation"/> turns a particle about all three axes, not only about z.</summary>
    public bool StartRotation3D { get; set; }

    /// <summary>The turn a particle starts with, in degrees per axis (x, y, z); round dots show none of it.</summary>
    public Vector3 StartRotation { get; set; }

    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; set; }

    public bool IsEmitting => emitting_;

    public bool IsPaused { get; private set; }

    /// <summary>Emitting or with live particles, and not paused.</summary>
    public bool IsPlaying => !IsPaused && (emitting_ || alive_ > 0);

    /// <summary>Neither emitting, nor paused, nor showing a particle.</summary>
    public bool IsStopped => !IsPaused && !emitting_ && alive_ == 0;

    public int ParticleCount => alive_;

    /// <summary>Starts a new emission (a paused emitter just resumes).</summary>
    public void Play(bool withChildren = true) => ForEach(withChildren, static emitter => emitter.PlaySelf());

    /// <summary>Stops the emission; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true) => ForEach(withChildren, static emitter => emitter.emitting_ = false);

    /// <summary>Removes every live particle; the emission goes on if it runs.</summary>
    public void Clear(bool withChildren = true) => ForEach(withChildren, static emitter => emitter.ClearSelf());

    public void Pause(bool withChildren = true) => ForEach(withChildren, static emitter => emitter.IsPaused = emitter.emitting_ || emitter.alive_ > 0);

    protected override void OnEnable()
    {
        Engine.Animation.Add(this);
        if (PlayOnEnable)
            PlaySelf();
    }

    protected override void OnDisable()
    {
        Engine.Animation.Remove(this);
        emitting_ = false;
        IsPaused = false;
        ClearSelf();
    }

    void ForEach(bool withChildren, Action<ParticleEmitter> act)
    {
        if (!withChildren)
        {
            act(this);
            return;
        }
        // A kept list: a map's ambient emitters are started and stopped at every stage.
        var emitters = subtree_ ??= [];
        SceneObject.GetComponentsInChildren(emitters, includeInactive: true);
        try
        {
            foreach (var emitter in emitters)
                act(emitter);
        }
        finally
        {
            emitters.Clear();
        }
    }

    void PlaySelf()
    {
        if (IsPaused)
        {
            IsPaused = false;
            return;
        }
        if (emitting_)
            return;
        Time = 0f;
        cycle_ = 0;
        emitting_ = true;
        Burst();
    }

    void ClearSelf()
    {
        for (var i = 0; i < particles_.Length; i++)
            particles_[i].Alive = false;
        alive_ = 0;
    }

    void Burst()
    {
        var count = Math.Max(MaxParticles, 0);
        if (particles_.Length != count)
            particles_ = new Particle[count];
        alive_ = 0;
        for (var i = 0; i < count; i++)
        {
            var angle = (i + cycle_ * 0.5f) * GoldenAngle;
            var spread = 0.55f + 0.45f * ((i * 0.618034f) % 1f);
            particles_[i] = new Particle { Age = 0f, Direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle)), Speed = Speed * spread, Alive = true };
            alive_++;
        }
    }

    void IAnimated.Animate(float deltaTime)
    {
        if (IsPaused)
            return;
        var step = deltaTime * SimulationSpeed;
        alive_ = 0;
        for (var i = 0; i < particles_.Length; i++)
        {
            ref var particle = ref particles_[i];
            if (!particle.Alive)
                continue;
            particle.Age += step;
            particle.Alive = particle.Age < Lifetime;
            if (particle.Alive)
                alive_++;
        }
        if (!emitting_)
            return;
        Time += step;
        if (Time < Duration)
            return;
        if (!Looping)
        {
            emitting_ = false;
            return;
        }
        Time = Duration > 0f ? Time % Duration : 0f;
        cycle_++;
        Burst();
    }

    public override void Draw(DrawList list, FieldCamera camera)
    {
        if (alive_ == 0)
            return;
        var origin = SceneObject.Position;
        var pixels = camera.PixelsPerUnit;
        var scale = ScalingMode == ParticleScalingMode.Hierarchy ? SceneObject.LossyScale : SceneObject.LocalScale;
        var stretched = RenderMode == ParticleRenderMode.StretchedBillboard;
        for (var i = 0; i < particles_.Length; i++)
        {
            ref readonly var particle = ref particles_[i];
            if (!particle.Alive)
                continue;
            var life = Lifetime > 0f ? particle.Age / Lifetime : 1f;
            var direction = particle.Direction * new Vector2(scale.X, scale.Y);
            var offset = direction * (particle.Speed * particle.Age);
            var point = camera.WorldToScreenPoint(origin + new Vector3(offset, 0f));
            var radius = StartSize * 0.5f * (1f - 0.6f * life) * pixels * MathF.Abs(scale.Y);
            var colour = Flashed(Colour.WithAlpha(Colour.A * (1f - life)));
            if (!stretched)
            {
                list.Circle(new Vector2(point.X, point.Y), radius, colour);
                continue;
            }
            // A streak from where the particle was a tenth of a second ago (screen y points down).
            var tail = direction * (particle.Speed * MathF.Min(particle.Age, 0.1f)) * pixels;
            list.Line(new Vector2(point.X - tail.X, point.Y + tail.Y), new Vector2(point.X, point.Y), radius, colour);
        }
    }
}
