/*
 * Drives a battle scene over a test stage harness and checks the skills that the presenter gives
 * the player and companions. A test sets a formation if it needs one, plays until enemies stand on
 * the field, then steps frames or calls the presenter's skill handlers directly. The battle state
 * tests build their skills with StateSkill and pass the targets in by hand. The last test lets the
 * fight run and records which skills fire and hit.
 */
using System.Numerics;
using Tavo.Client.Battle;
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Shell;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Engine;
using Tavo.Engine.Scene;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Tests.Stage.Field;

/// <summary>The stage presenter's skills: made with their containers, kept in step with the field, replaced on a class change, and what their hits, heals and battle states do.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StageDisplayerSkillTests : IDisposable
{
    private readonly ShellRigFixture shell_ = new();
    private readonly StageHarness stage_;
    private readonly StageDisplayer presenter_;

    /// <summary>
    /// The harness's model must be on the Displayer before the scene spawns, and the presenter is
    /// read from its static instance only after that. The step delegate makes the harness's frames
    /// run the shell's engine.
    /// </summary>
    public StageDisplayerSkillTests()
    {
        stage_ = new StageHarness(maxStage: 1, step: dt => shell_.Engine.Step(dt));
        var battle = BattleScene.Build();
        battle.GetComponent<Displayer>()!.Model = stage_.Model;
        battle.Spawn();
        presenter_ = StageDisplayer.Instance!;
        EngineRandom.InitState(23);
    }

    public void Dispose()
    {
        stage_.Dispose();
        shell_.Dispose();
    }

    /// <summary>
    /// Replaces the whole formation; the order of the ids decides the slot that GetVillainObject
    /// takes. A companion the model already knows is not added again, so repeated calls make no
    /// duplicates.
    /// </summary>
    private void Formation(params uint[] companions)
    {
        foreach (var apc in companions)
        {
            if (stage_.Model.Apc.getApc(apc) is null)
                stage_.Model.Apc.apcDatas.Add(new ApcData(apc, 1, 1, 0, 0, 0));
        }
        stage_.Model.Apc.formationDatas.Clear();
        stage_.Model.Apc.formationDatas.AddRange(companions);
    }

    private void PlayUntilFirstWave()
    {
        stage_.Model.StartStagePlay();
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "the first wave comes");
    }

    private static uint IndexOf(Skill skill) => skill.Row!.uniqueIndex_;

    // The scripted skills' containers stand in the same list.
    private IEnumerable<TargetContainer> TableContainers() =>
        presenter_.TargetContainers.Except(presenter_.ScriptedSkillSets.SelectMany(set => set.Skills).Select(skill => skill.TargetContainer!));

    [Fact]
    public void ThePlayerAndEachCompanionGetTheirSkillsWithContainersThatHoldEveryEnemy()
    {
        Formation(105, 110);
        PlayUntilFirstWave();
        var player = presenter_.PlayerObject!;
        // Class 1: the active skill 1011; its passive 1012 is a static-status row and makes no skill.
        var skill = Assert.Single(player.Skills);
        Assert.Equal(1011u, IndexOf(skill));
        Assert.Equal((TARGET.PLAYER, TARGET.ENEMIES), (skill.TargetContainer!.from, skill.TargetContainer.to));
        Assert.Null(skill.TargetContainer.getOwner);
        Assert.Null(skill.StatusTargetContainer);
        var healer = presenter_.GetVillainObject(0)!;
        var heal = Assert.Single(healer.Skills);
        Assert.Equal(3051u, IndexOf(heal));
        // A companion skill aimed at the main character targets the player.
        Assert.Equal((TARGET.OWNER, TARGET.PLAYER), (heal.TargetContainer!.from, heal.TargetContainer.to));
        Assert.Same(healer, heal.TargetContainer.getOwner);
        var breaker = Assert.Single(presenter_.GetVillainObject(1)!.Skills);
        Assert.Equal(TARGET.ENEMIES, breaker.StatusTargetContainer!.to);
        // One container for the player's skill, one for the heal and two for the breaker, whose
        // state has a container of its own: 1 + 1 + 2 = 4.
        Assert.Equal(4, TableContainers().Count());
        Assert.All(presenter_.TargetContainers, container => Assert.Equal(presenter_.EnemyObjects, container.EnemyObjects));
        var dead = presenter_.EnemyObjects[0];
        dead.EnemyInstance.AddHpDc(-dead.MaxHpDc);
        stage_.Frame();
        Assert.All(presenter_.TargetContainers, container => Assert.DoesNotContain(dead, container.EnemyObjects));
    }

    [Fact]
    public void AClassChangeReplacesThePlayersSkillsWithTheirContainersAndTheSkinFollows()
    {
        PlayUntilFirstWave();
        var player = presenter_.PlayerObject!;
        var old = player.Skills.Single();
        // The event is raised with a default argument that names no class, so the new index has to
        // be in the model before it.
        stage_.Model.user.classIndex = 4;
        stage_.Model.UserHandler.OnCharacterPromoteRcvd.Invoke(default);
        var skill = Assert.Single(player.Skills);
        Assert.Equal(1041u, IndexOf(skill));
        // The state of 1041 lands on the main character: its status container targets the player though the skill targets enemies.
        Assert.Equal((TARGET.ENEMIES, TARGET.PLAYER), (skill.TargetContainer!.to, skill.StatusTargetContainer!.to));
        Assert.DoesNotContain(old.TargetContainer!, presenter_.TargetContainers);
        Assert.Equal(2, TableContainers().Count());
        Assert.Equal(GameDataLoader.instance.getTable<CostumeTable>().getRowByIndex(4)!.skinName_, player.Skin);
        // The replaced container no longer hears of new enemies.
        var before = old.TargetContainer!.EnemyObjects.Count;
        stage_.KillAll();
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0 && presenter_.EnemyObjects.All(e => !e.IsDied), "the next wave comes");
        Assert.True(old.TargetContainer.EnemyObjects.Count <= before);
        Assert.Equal(presenter_.EnemyObjects, skill.TargetContainer.EnemyObjects);
    }

    /// <summary>
    /// Builds a skill that the player does not hold, with only the row fields a battle state needs.
    /// Its container and owner type name the main character, but the handlers work on the target
    /// list the test passes in, which is how the same kind of skill puts its states on enemies
    /// further down.
    /// </summary>
    private static SkillInstance StateSkill(PlayerObject player, uint state1, uint state2 = 0)
    {
        var skill = new SkillInstance();
        skill.init(new SkillTable.Row { skillType_ = SKILL_SKILLTYPE.ACTIVE, state1ID_ = state1, state2ID_ = state2, state1OwnerType_ = SKILL_STATEOWNERTYPE.MAINCHARACTER },
            new TargetContainer(null, [], player, [], TARGET.PLAYER, TARGET.PLAYER), null, 1);
        return skill;
    }

    /// <summary>
    /// Follows one state landing twice, a second apart. At 60 frames a second the first lands at
    /// frame 0 and the second at frame 60. At frame 302 the first is past its 300 while the second
    /// has run 242; at frame 362 the second is past too. The two extra frames keep the checks off
    /// the exact edge.
    /// </summary>
    [Fact]
    public void BattleStatesLandWithTheirTextStackAndExpireAfterTheirDuration()
    {
        PlayUntilFirstWave();
        var player = presenter_.PlayerObject!;
        var instance = player.PlayerInstance;
        var attack = instance.StatusHelper.GetAttackPowerDc();
        // State 2, "Battle Cry": +20 % attack for 5 s.
        var cry = StateSkill(player, 2);
        presenter_.PlayerSkill_OnEffect(cry, [player.SceneObject]);
        var once = instance.StatusHelper.GetAttackPowerDc();
        Assert.True(once > attack);
        Assert.Equal("Battle Cry", presenter_.DamageNumbersOf(player.SceneObject, DamageNumberType.Status).Last().Text);
        stage_.Frame(60);
        presenter_.VillainSkill_OnEffect(cry, [player.SceneObject]);
        Assert.Equal(2, instance.StateInsts.Count(s => s.BIState.uniqueIndex_ == 2));
        Assert.True(instance.StatusHelper.GetAttackPowerDc() > once);
        // The first expires 5 s after it landed, the second a second later.
        stage_.Frame(4 * 60 + 2);
        Assert.Single(instance.StateInsts, s => s.BIState.uniqueIndex_ == 2);
        Assert.Equal(once, instance.StatusHelper.GetAttackPowerDc());
        stage_.Frame(60);
        Assert.DoesNotContain(instance.StateInsts, s => s.BIState.uniqueIndex_ == 2);
        Assert.Equal(attack, instance.StatusHelper.GetAttackPowerDc());
    }

    [Fact]
    public void AnEnemyTakesBothStatesAndAMissingFirstRowSkipsTheTargetWhileCompanionsTakeNone()
    {
        PlayUntilFirstWave();
        var player = presenter_.PlayerObject!;
        var enemy = presenter_.EnemyObjects[0];
        var other = presenter_.EnemyObjects[1];
        // The second target is a bare scene object without an actor; the handler has to pass over
        // it and still serve the enemy.
        presenter_.VillainSkill_OnEffect(StateSkill(player, 3, 5), [enemy.SceneObject, new SceneObject("Nobody").Spawn()]);
        Assert.Equal([3u, 5u], enemy.EnemyInstance.StateInsts.Select(s => s.BIState.uniqueIndex_));
        // State 5 has a row, as the enemy above shows, yet nothing lands: a first state without a
        // row ends the work on that target.
        presenter_.VillainSkill_OnEffect(StateSkill(player, 999, 5), [other.SceneObject]);
        Assert.Empty(other.EnemyInstance.StateInsts);
        presenter_.PlayerSkill_OnEffect(StateSkill(player, 3), null);
    }

    [Theory]
    [InlineData(0.9, false)]
    [InlineData(0.0001, true)]
    public void ACompanionHealsThePlayerByItsAttackTimesTheSkillValueNeverPastFull(double lost, bool toFull)
    {
        Formation(105);
        PlayUntilFirstWave();
        var player = presenter_.PlayerObject!;
        // The added 1 makes sure something is missing even when the cast cuts the product to zero:
        // of 1000 HP, 0.0001 is 0.1, which becomes 0.
        player.SetDamage((long)(player.HpMaxDc * lost) + 1);
        var hp = player.HpDc;
        var heal = presenter_.GetVillainObject(0)!.Skills.Single();
        presenter_.VillainSkill_OnHeal(heal);
        var helper = player.StatusHelper;
        // HEAL counts in ten-thousandths on top of the whole: 0 leaves the amount as it is, 10000
        // doubles it.
        var expected = helper.GetAttackPowerDc() * (helper.GetBp(STATUS.HEAL) / 10000 + 1) * heal.LevelValue;
        Assert.Equal(toFull ? player.HpMaxDc : hp + expected, player.HpDc);
    }

    /// <summary>Nobody falls: each enemy gets far more HP than any hit takes (healing has no upper bound), so the wave stands and every strike finds someone; the player is healed below half.</summary>
    private void KeepAlive()
    {
        foreach (var enemy in presenter_.EnemyObjects)
        {
            // This runs after each frame of the long fight, so the top-up is given only while HP
            // is at or under the maximum; an enemy already above it is left alone until hits bring
            // it back down.
            if (!enemy.IsDied && enemy.HpDc <= enemy.MaxHpDc)
                enemy.EnemyInstance.AddHpDc(1_000_000_000_000L);
        }
        var player = presenter_.PlayerObject!;
        if (player.HpDc < player.HpMaxDc / 2)
            player.PlayerInstance.AddHpDc(player.HpMaxDc);
    }

    /// <summary>
    /// Every active skill of the sample data in one fight: each class in turn (through the
    /// promotion handler) and the fifteen companions five at a time, each round lasting until its
    /// skills have all fired and hit (healed, for the heals) or a minute has passed.
    /// </summary>
    [Fact]
    public void EverySkillOfTheSampleDataFiresAndHitsInAHeadlessFight()
    {
        var loader = GameDataLoader.instance;
        var classes = loader.getTable<CharacterClassTable>().getRowList().Select(r => r.uniqueIndex_).ToList();
        var companions = loader.getTable<ApcTable>().getRowList().Select(r => r.apcIndex_).ToList();
        // The skills the fight must show: those of classes and companions whose row is active or
        // passive and whose template is not a scripted one, with shared indexes counted once.
        var expected = classes.Select(c => loader.getTable<CharacterClassTable>().getRowByIndex(c)!.activeSkill_)
            .Concat(companions.SelectMany(a => loader.getTable<ApcTable>().getRowList().First(r => r.apcIndex_ == a).skills_))
            .Where(i => loader.getTable<SkillTable>().getRowByIndex(i) is { skillType_: SKILL_SKILLTYPE.ACTIVE or SKILL_SKILLTYPE.PASSIVE } row && ScriptedSkillTemplates.Find(row.skillTemplate_) is null)
            .Distinct().ToList();
        var fired = new HashSet<uint>();
        var hit = new HashSet<uint>();
        // HashSet.Add is true only for a skill not seen before, which keeps Listen from hooking
        // the same skill twice when it runs again each round.
        var heard = new HashSet<Skill>();
        void Listen()
        {
            var live = presenter_.PlayerObject!.Skills.Concat(presenter_.VillainObjects.Where(v => v is not null).SelectMany(v => v!.Skills));
            foreach (var skill in live.Where(heard.Add))
            {
                // An attack that finds no enemy counts as fired but not as hit; a heal counts as
                // both.
                skill.OnAttack.Add((s, enemies, _) => { fired.Add(IndexOf(s)); if (enemies.Count > 0) hit.Add(IndexOf(s)); });
                skill.OnHeal.Add(s => { fired.Add(IndexOf(s)); hit.Add(IndexOf(s)); });
            }
        }
        Formation([.. companions.Take(5)]);
        PlayUntilFirstWave();
        // Adding 4 before dividing by 5 rounds up: 15 companions make 3 groups, 16 would make 4.
        // The longer of classes and groups sets the rounds, and the shorter one starts over.
        var rounds = Math.Max(classes.Count, (companions.Count + 4) / 5);
        for (var round = 0; round < rounds; round++)
        {
            stage_.Model.user.classIndex = classes[round % classes.Count];
            stage_.Model.UserHandler.OnCharacterPromoteRcvd.Invoke(default);
            // The remainder is taken first and then multiplied: with 3 groups, round 4 skips 1
            // times 5, so the second five come again.
            var group = companions.Skip(round % ((companions.Count + 4) / 5) * 5).Take(5).ToList();
            Formation([.. group]);
            stage_.Stage.PlayerInstance!.UpdateVillain(stage_.Model.Apc.formationDatas);
            stage_.Frame();
            Listen();
            // The heard set also keeps skills of earlier rounds, so only those now held by the
            // player or a companion are waited for. An index that hit in an earlier round costs no
            // more time.
            var due = heard.Where(s => presenter_.PlayerObject!.Skills.Contains(s) || presenter_.VillainObjects.Any(v => v?.Skills.Contains(s) == true)).Select(IndexOf).ToList();
            for (var i = 0; i < 60 * 60 && !due.All(hit.Contains); i++)
            {
                stage_.Frame();
                KeepAlive();
            }
        }
        Assert.Empty(expected.Where(i => !fired.Contains(i)).Select(i => "never fired: " + i));
        Assert.Empty(expected.Where(i => !hit.Contains(i)).Select(i => "never hit: " + i));
    }
}
