using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Foundation;
using Tavo.Client.Game.Status;
using Tavo.Client.Shell.Assets;
using Tavo.Client.Shell.Pools;
using Tavo.Client.Shell.Effects;

namespace Tavo.Client.Stage.Field;

/// <summary>The steps of a fight that every field presenter takes alike: the player's decision table, the companions' aim, hit contexts and the hit effects.</summary>
public static class FieldFight
{
    /// <summary>The player's next decision, by its state and the enemies on the field.</summary>
    public static void DecidePlayer(PlayerObject player, IReadOnlyList<EnemyObject> enemies, Action<PlayerObject> onEnd)
    {
        switch (player.CurrentState)
        {
            case PlayerObject.State.Idle:
                if (enemies.Count == 0)
                    break;
                if (player.HasAttackable(enemies))
                    player.TryAttack(enemies, onEnd);
                else
                    player.TryFindTargetAndMove(enemies, onEnd);
                break;
            case PlayerObject.State.Move when player.IsInDashCool:
            case PlayerObject.State.Dash when !player.IsDashEnd:
                if (player.HasAttackable(enemies) && !player.TryAttack(enemies, onEnd))
                    player.SetIdle();
                break;
            case PlayerObject.State.Move:
            case PlayerObject.State.Dash:
                player.TryFindTargetAndMove(enemies, onEnd);
                break;
            case PlayerObject.State.Attack:
                if (player.HasAttackable(enemies))
                    player.TryAttack(enemies, onEnd);
                else
                    player.TryFindTargetAndMove(enemies, onEnd);
                break;
            default:
                player.SetIdle();
                break;
        }
    }

    /// <summary>Each companion aims at the in-range enemy nearest to it, casts when a skill is ready, else shoots when it stands idle and ready.</summary>
    public static void AimVillains(PlayerObject player, IReadOnlyList<EnemyObject> enemies, IReadOnlyList<VillainObject?> villains)
    {
        var inRange = player.GetInRangeTargets(enemies);
        // Indexed: a foreach over the list interface would box its enumerator every frame.
        for (var i = 0; i < villains.Count; i++)
        {
            var villain = villains[i];
            if (villain is null)
                continue;
            var target = Nearest(inRange, villain.Position);
            villain.SetAttackTargetPosition(target?.SceneObject);
            if (target is not null && villain.IsSkillReady && !villain.IsCast)
                villain.UseSkill(isAuto: false);
            else if (target is not null && villain.IsIdle && villain.IsAttackReady)
                villain.Attack();
        }
    }

    /// <summary>Fills a hit's context: who takes it, and whether a companion of which rarity deals it.</summary>
    public static void Aim(DamageInfo info, StatusHelper damager, bool damagerIsBoss, VillainObject? companion)
    {
        info.DamagerStatusHelper = damager;
        info.DamagerIsBoss = damagerIsBoss;
        info.AttackerIsApc = companion is not null;
        info.AttackerApcRarity = companion?.Rarity ?? default;
        info.AttackerIsBoss = false;
    }

    /// <summary>The unit vector from one point to another; zero when they are 1e-5 apart or less.</summary>
    public static Vector3 Toward(Vector3 from, Vector3 to)
    {
        var path = to - from;
        var length = path.Length();
        return length > 1e-5f ? path / length : Vector3.Zero;
    }

    public static EnemyObject? Nearest(IReadOnlyList<EnemyObject>? enemies, Vector3 from)
    {
        if (enemies is null)
            return null;
        EnemyObject? nearest = null;
        var best = float.MaxValue;
        for (var i = 0; i < enemies.Count; i++)
        {
            var distance = Vector3.Distance(enemies[i].Position, from);
            if (distance < best)
                (nearest, best) = (enemies[i], distance);
        }
        return nearest;
    }

    /// <summary>An effect from the effect pool at a field position, under the pool root.</summary>
    public static void PlayEffect(string name, Vector3 position, Engine.Scene.SceneObject? poolRoot) =>
        GlobalObjectPool.Helper.getEffectPool()?.acquire(EffectPool.PREFIX, name, position - (poolRoot?.Position ?? Vector3.Zero), Vector3.One, Quaternion.Identity, poolRoot, isFlip: false);
}
