/*
 * Builds a self-running field scene out of small components, with no game model behind it. Swings
 * triggers the hero's attack on a timer; the attack state's animation event comes back to Swings,
 * which turns the hero and calls Hit on the next slime. Slime then runs its own flash and its way
 * home in Update. The rider is tied to the pet through a bone name, and the backdrop hangs under
 * the swaying camera while the cast and the stones stay in the field.
 */
using System.Collections;
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Audio;
using Tavo.Engine.Effects;
using Tavo.Engine.Field;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Engine.Time;

namespace Tavo.Scenes.Field;

/// <summary>
/// A small animated field, alone or below the gallery's widgets: a hero whose animator swings at two slimes in turn
/// (each hit flashes the slime white, bursts sparks and knocks it back against its drag), a pet
/// running in place with a rider on its mount bone, a looping ember, and a camera that sways so
/// the depth-sorted field can be seen moving under it.
/// </summary>
public sealed class FieldShowcase : ISceneBuilder
{
    public string Name => "field";

    /// <summary>The field alone, in a band across the middle of the screen wide enough for the whole cast.</summary>
    public IEnumerable<SceneObject> Build() => [Build(new Rect(0f, 0.4f, 1f, 0.2f))];

    const string HitSound = "Sounds/hit.wav";
    /// <summary>
    /// The middle of the pet's run: Build places the pet here and RunInPlace swings around the same
    /// point.
    /// </summary>
    const float PetX = -4.9f;
    const float PetY = -0.5f;

    /// <summary>
    /// Each trigger leads from any state to the state of the same name. The attack lasts 0.5 s with
    /// its hit event at 0.2 s, so at normal speed it ends within the 0.6 s beat that Build gives
    /// Swings.
    /// </summary>
    static readonly AnimatorController hero_ = new("Hero")
    {
        Parameters = { AnimatorParameter.Trigger("idle"), AnimatorParameter.Trigger("attack_melee_1"), AnimatorParameter.Float("attackSpeed", 1f) },
        States =
        {
            new AnimatorState("idle", 1.2f, loop: true),
            new AnimatorState("attack_melee_1", 0.5f)
            {
                SpeedParameter = "attackSpeed",
                Events = { new AnimationEvent("AniEvent_OnAttack", 0.2f), new AnimationEvent("AniEvent_OnEnd", 0.5f) },
            },
        },
        AnyStateTransitions = { new("idle", "idle"), new("attack_melee_1", "attack_melee_1") },
    };

    /// <summary>
    /// The two clip lengths repeat those of the hero's animator states, so a change to one belongs
    /// in the other too.
    /// </summary>
    static FigureSkeleton Humanoid(string name) => new(name)
    {
        Animations = { ["idle"] = 1.2f, ["attack_melee_1"] = 0.5f },
        Bones = { ["head"] = new Vector2(0f, 1.4f) },
    };

    static readonly FigureSkeleton slime_ = new("Slime_SkeletonData") { Size = new Vector2(0.9f, 0.9f), Animations = { ["idle"] = 0.8f } };

    /// <summary>
    /// Build's BoneFollower finds the mount bone by this name, so the two strings must stay the
    /// same.
    /// </summary>
    static readonly FigureSkeleton pet_ = new("Pet_SkeletonData")
    {
        Size = new Vector2(1.2f, 1.1f),
        Animations = { ["run_1"] = 0.45f },
        Bones = { ["mount_pivot"] = new Vector2(0f, 0.95f) },
    };

    /// <summary>The field with its own camera drawing into <paramref name="viewport"/> (fractions of the screen).</summary>
    public static SceneObject Build(Rect viewport)
    {
        var camera = new FieldCamera { OrthographicSize = 2.2f, Viewport = viewport };
        // The viewport holds fractions, so the aspect is worked out in pixels. A full-width band
        // 0.2 high on a 1000 by 2000 screen gives 1000 / 400 = 2.5, and the view becomes 11 by 4.4
        // units.
        var aspect = viewport.Width * camera.ScreenSize.X / (viewport.Height * camera.ScreenSize.Y);
        var view = new Vector2(2f * camera.OrthographicSize * aspect, 2f * camera.OrthographicSize);

        // The slimes are made ahead of the tree because the hero's Swings needs their Slime
        // components as targets.
        var leftSlime = SlimeObject("SlimeLeft", -2.7f, -0.95f, "slime_green");
        var rightSlime = SlimeObject("SlimeRight", 3.0f, -0.55f, "slime_red");
        var hero = new Animator { Controller = hero_ };
        var pet = new FigureView { Skeleton = pet_, InitialSkinName = "pet_wolf", Tint = new Colour(0.9f, 0.9f, 1f) };
        var rider = new BoneFollower { Figure = pet, BoneName = "mount_pivot" };

        // Backdrop and Sky are children of the camera, so they fill the same part of the view
        // while it sways. The sky's centre at 0.36 of the view height plus half its 0.28 reaches
        // 0.5, the top edge, and its depth of 29 puts it in front of the backdrop at 30.
        return new SceneObject("Field")
        {
            new FieldView { Camera = camera },
            new SceneObject("FieldCamera", localPosition: new Vector3(0f, 0f, -10f))
            {
                camera,
                new Sway { Reach = 0.7f, Speed = 0.8f },
                new SceneObject("Backdrop", localPosition: new Vector3(0f, 0f, 30f))
                {
                    new FieldShapeRenderer { Size = view, Colour = new Colour(0.16f, 0.22f, 0.18f) },
                },
                new SceneObject("Sky", localPosition: new Vector3(0f, view.Y * 0.36f, 29f))
                {
                    new FieldShapeRenderer { Size = new Vector2(view.X, view.Y * 0.28f), Colour = new Colour(0.22f, 0.30f, 0.42f) },
                },
            },
            Stones(view.X / 2f - 1.2f),
            new SceneObject("Hero", localPosition: FieldDepth.At(0.3f, -0.8f))
            {
                hero,
                new FigureView { Skeleton = Humanoid("Player_001"), InitialSkinName = "skin_hero" },
                new Swings { Targets = [leftSlime.GetComponent<Slime>()!, rightSlime.GetComponent<Slime>()!], Every = 0.6f },
            },
            leftSlime,
            rightSlime,
            new SceneObject("Pet", localPosition: FieldDepth.At(PetX, PetY))
            {
                pet,
                new RunInPlace(),
            },
            new SceneObject("Rider")
            {
                rider,
                new FigureView { Skeleton = Humanoid("Villain_007"), InitialSkinName = "skin_007", Tint = new Colour(1f, 0.95f, 0.85f) },
                new IdleLoop(),
            },
            new SceneObject("Ember", localPosition: FieldDepth.At(5.2f, -0.2f))
            {
                new ParticleEmitter { Looping = true, Duration = 0.35f, Lifetime = 0.9f, MaxParticles = 18, Speed = 0.8f, StartSize = 0.22f, Colour = new Colour(1f, 0.55f, 0.2f) },
            },
        };
    }

    /// <summary>
    /// Lays stones from the left end until the next would pass the right end: a half width of 4.3
    /// gives seven, from -4.3 to 3.5, so the row need not end evenly. Build's margin of 1.2 covers
    /// the camera's reach of 0.7 plus half a stone, 0.35, which keeps the end stones in view.
    /// </summary>
    static SceneObject Stones(float halfWidth)
    {
        var row = new SceneObject("Stones");
        for (var x = -halfWidth; x <= halfWidth; x += 1.3f)
        {
            row.Add(new SceneObject("Stone", localPosition: FieldDepth.At(x, -1.75f))
            {
                new FieldShapeRenderer { Shape = FieldShape.Box, Size = new Vector2(0.7f, 0.14f), Colour = new Colour(0.32f, 0.38f, 0.30f) },
            });
        }
        return row;
    }

    static SceneObject SlimeObject(string name, float x, float y, string skin) =>
        new(name, localPosition: FieldDepth.At(x, y))
        {
            new FigureView { Skeleton = slime_, InitialSkinName = skin },
            new RigidBody { Mass = 1f, Drag = 8f },
            new CircleCollider { Radius = 0.4f },
            new AudioSource { OutputGroup = "Sfx" },
            new SceneObject("Sparks") { new ParticleEmitter { PlayOnEnable = false, Duration = 0.3f, Lifetime = 0.35f, MaxParticles = 16, Speed = 3.4f, StartSize = 0.18f } },
            new Slime(),
        };

    /// <summary>Plays the hero's swing on a fixed beat; each hit event lands on the next slime in turn.</summary>
    sealed class Swings : Component, IAnimationEventReceiver
    {
        int next_;

        public Slime[] Targets { get; init; } = [];

        public float Every { get; init; } = 1f;

        protected override void Start() => StartRoutine(Beat());

        /// <summary>
        /// The first swing starts at once and the wait comes after it. The loop has no end of its
        /// own.
        /// </summary>
        IEnumerator Beat()
        {
            var animator = GetComponent<Animator>()!;
            while (true)
            {
                animator.ResetOtherTriggersAndSet("attack_melee_1");
                yield return new Tavo.Engine.Routines.WaitForSeconds(Every);
            }
        }

        /// <summary>
        /// The attack state also sends AniEvent_OnEnd, so the name is checked first; otherwise one
        /// swing would hit twice.
        /// </summary>
        public void OnAnimationEvent(AnimationEvent animationEvent)
        {
            if (animationEvent.Name != "AniEvent_OnAttack" || Targets.Length == 0)
                return;
            var target = Targets[next_++ % Targets.Length];
            // The hero turns at the moment of the hit, not when the swing starts. A scale of -1
            // faces right: the slime at 3.0 is right of the hero at 0.3 and mirrors him, the one
            // at -2.7 does not.
            SceneObject.LocalScale = new Vector3(target.SceneObject.Position.X > SceneObject.Position.X ? -1f : 1f, 1f, 1f);
            target.Hit(SceneObject.Position);
        }
    }

    /// <summary>A slime: flashes white and sparks when hit, is knocked back, and creeps home again.</summary>
    sealed class Slime : Component
    {
        // Strongest at the hit, fading out.
        static readonly AnimationCurve flash_ = AnimationCurve.EaseInOut(0f, 1f, 1f, 0f);
        const float FlashTime = 0.6f;

        Vector3 home_;
        /// <summary>
        /// Starts at the full flash time, so a slime that has not been hit shows no white.
        /// </summary>
        float flashTime_ = FlashTime;

        protected override void Awake()
        {
            // Home is wherever the slime stands at this moment, so it must be placed before Awake
            // runs.
            home_ = SceneObject.Position;
            GetComponent<FigureView>()!.SetAnimation("idle", loop: true);
        }

        public void Hit(Vector3 from)
        {
            flashTime_ = 0f;
            // The fixed 0.2 lifts the push a little and keeps the vector from being zero when both
            // share the same x. From 0.3 to -2.7 it is (-3, 0.2), which gives a force of about
            // (-419, 28).
            var push = Vector2.Normalize(new Vector2(SceneObject.Position.X - from.X, 0.2f));
            GetComponent<RigidBody>()!.AddForce(push * 420f);
            GetComponentInChildren<ParticleEmitter>()!.Play();
            var sound = GetComponent<AudioSource>()!;
            var clip = Path.Combine(GameEngine.Current.ContentRoot, HitSound);
            // Runs without the content folder (tests) stay quiet instead of failing to read it on every hit.
            if (sound.Clip == null && File.Exists(clip))
                sound.Clip = AudioClip.FromWavFile(clip);
            sound.Play();
        }

        protected override void Update()
        {
            var figure = GetComponent<FigureView>()!;
            flashTime_ += EngineTime.DeltaTime;
            figure.FillPhase = flashTime_ < FlashTime ? flash_.Evaluate(flashTime_ / FlashTime) : 0f;
            var position = SceneObject.Position;
            // Covers a share of the remaining way: at 60 frames a second 0.025 of it, so the
            // return slows near home. The cap of 1 stops a long frame from carrying the slime past
            // it.
            var back = Vector3.Lerp(position, home_, MathF.Min(1f, EngineTime.DeltaTime * 1.5f));
            // The depth is worked out again from x and y, since a knock moves the slime in y as
            // well.
            SceneObject.Position = FieldDepth.At(back.X, back.Y);
        }
    }

    /// <summary>Walks the pet to and fro on its run cycle; the rider stays on its mount bone.</summary>
    sealed class RunInPlace : Component
    {
        protected override void Start() => GetComponent<FigureView>()!.SetAnimation("run_1", loop: true);

        protected override void Update()
        {
            var t = EngineTime.Time;
            // The place follows from the time alone, so no error builds up; x runs between -5.5
            // and -4.3.
            SceneObject.Position = FieldDepth.At(PetX + MathF.Sin(t * 1.3f) * 0.6f, PetY);
            // The cosine has the sign of the sine's slope: above zero the pet is moving right and
            // is mirrored, as the hero is.
            SceneObject.LocalScale = new Vector3(MathF.Cos(t * 1.3f) > 0f ? -1f : 1f, 1f, 1f);
        }
    }

    /// <summary>
    /// The rider has no Animator, so its idle clip is started directly on the figure.
    /// </summary>
    sealed class IdleLoop : Component
    {
        protected override void Start() => GetComponent<FigureView>()!.SetAnimation("idle", loop: true);
    }

    /// <summary>Moves the camera side to side.</summary>
    sealed class Sway : Component
    {
        public float Reach { get; init; }

        public float Speed { get; init; }

        protected override void Update()
        {
            var position = SceneObject.LocalPosition;
            // The height moves at half the pace of the sideways sway, between 0.05 and 0.35. The
            // depth is kept, as the camera must stay at its distance in front of the field.
            SceneObject.LocalPosition = new Vector3(MathF.Sin(EngineTime.Time * Speed) * Reach, 0.2f + MathF.Sin(EngineTime.Time * Speed * 0.5f) * 0.15f, position.Z);
        }
    }
}
