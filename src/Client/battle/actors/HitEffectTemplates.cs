using System.Numerics;
using Tavo.Client.Foundation;
using Tavo.Engine.Assets;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;
using Tavo.Engine.Scene;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Battle.Actors;

/// <summary>
/// The hit effects of the basic attacks, drawn as particle bursts: the three combo slashes in
/// front of the character, the sparks of a melee hit and of a shot's hit, and the level-up burst.
/// </summary>
public static class HitEffectTemplates
{
    public const string PlayerHit = "Player_HitEff001";
    public const string VillainHit = "Villain_HitEff001";

    /// <summary>Seconds of the effect clock a hit spark stays out: its particles are gone by then, so the pool may hand it out again.</summary>
    public const float SparkLifetime = 0.5f;

    public static string Address(string name) => EffectPool.PREFIX + "/" + name + AssetLoader.TEMPLATE_EXTENSION;

    public static void Register(string label)
    {
        // Slashes stand half a body in front of the character (its look faces -x) at chest height.
        Templates.Register(Address("MC_attack_melee_1"), () => Burst("MC_attack_melee_1", new Vector3(-0.7f, 0.8f, 0f), 16, 5f, 0.26f, 0.32f, new Colour(1f, 1f, 0.85f)), label);
        Templates.Register(Address("MC_attack_melee_2"), () => Burst("MC_attack_melee_2", new Vector3(-0.7f, 0.7f, 0f), 18, 5.5f, 0.26f, 0.32f, new Colour(1f, 0.95f, 0.7f)), label);
        Templates.Register(Address("MC_attack_melee_3"), () => Burst("MC_attack_melee_3", new Vector3(-0.8f, 0.8f, 0f), 26, 6.5f, 0.3f, 0.4f, new Colour(1f, 0.85f, 0.4f)), label);
        Templates.Register(Address(PlayerHit), () => Spark(Burst(PlayerHit, new Vector3(0f, 0.6f, 0f), 16, 4f, 0.3f, 0.26f, new Colour(1f, 0.6f, 0.25f))), label);
        Templates.Register(Address(VillainHit), () => Spark(Burst(VillainHit, new Vector3(0f, 0.9f, 0f), 12, 3.5f, 0.28f, 0.24f, new Colour(0.55f, 0.85f, 1f))), label);
        Templates.Register(Address(PlayerObject.LEVEL_UP_EFFECT), () => Burst(PlayerObject.LEVEL_UP_EFFECT, new Vector3(0f, 0.8f, 0f), 28, 2.2f, 1.2f, 0.24f, new Colour(1f, 0.85f, 0.3f)), label);
    }

    // Every hit shows one: at the pool's default of two seconds a busy fight kept hundreds out at once.
    static SceneObject Spark(SceneObject burst)
    {
        burst.Add(new AutoDestroyer { endTime = SparkLifetime });
        return burst;
    }

    /// <summary>A one-shot burst of particles at an offset from the effect's point.</summary>
    public static SceneObject Burst(string name, Vector3 offset, int particles, float speed, float lifetime, float size, Colour colour) =>
        new(name)
        {
            new EffectController(),
            new SceneObject("Burst", localPosition: offset)
            {
                new ParticleEmitter { Looping = false, Duration = lifetime, Lifetime = lifetime, MaxParticles = particles, Speed = speed, StartSize = size, Colour = colour },
            },
        };
}
