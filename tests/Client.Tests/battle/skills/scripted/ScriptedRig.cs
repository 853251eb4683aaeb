using System.Numerics;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Client.Tests.Battle.Support;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Tests.Battle.Skills.Scripted;

/// <summary>
/// A headless field with the player at the origin and the shipped scripted templates, for driving
/// one scripted skill by hand: its container, its attack reports, and whole frames with physics.
/// </summary>
internal sealed class ScriptedRig : IDisposable
{
    public readonly FieldFixture Field = new();
    public readonly PlayerObject Player;
    public readonly List<EnemyObject> Enemies = [];
    public readonly List<VillainObject> Companions = [];

    /// <summary>Each attack report's enemies, copied at the call.</summary>
    public readonly List<EnemyObject?[]> Attacks = [];

    public ScriptedRig()
    {
        EngineRandom.InitState(30);
        Player = Field.Player();
    }

    public EnemyObject Enemy(float x, float y = 0f)
    {
        var enemy = Field.Enemy(new Vector3(x, y, 0f));
        Enemies.Add(enemy);
        return enemy;
    }

    public VillainObject Companion(float x, float y = 0f)
    {
        var companion = Field.Companion(Field.Villain(101, Companions.Count), Field.Point(new Vector3(x, y, 0f)));
        Companions.Add(companion);
        return companion;
    }

    /// <summary>The skill on a container of the rig's fighters, its attacks recorded.</summary>
    public T Skill<T>(SkillScriptable asset, VillainObject? owner = null) where T : VillainSkill, new()
    {
        var skill = new T();
        skill.init(new TargetContainer(owner, Companions, Player, Enemies, asset.from, asset.to), asset);
        if (skill is IAttackable attackable)
            attackable.OnAttack.Add((_, enemies) => Attacks.Add([.. enemies]));
        return skill;
    }

    /// <summary>Whole frames: physics, routines and updates, then the skill's step.</summary>
    public void Frames(VillainSkill skill, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Field.Step();
            skill.proc(FieldFixture.Frame);
        }
    }

    public static Collider ColliderOf(Tavo.Engine.Scene.Component actor) => actor.SceneObject.GetComponent<Collider>()!;

    public static SkillScriptable Asset(string name, TARGET from = TARGET.PLAYER, TARGET to = TARGET.ENEMIES) => new() { name = name, from = from, to = to };

    public void Dispose() => Field.Dispose();
}
