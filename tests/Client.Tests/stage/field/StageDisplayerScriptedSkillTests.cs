/*
 * Tests scripted skills in a running stage: which skills the character and companions receive,
 * when those are rebuilt or removed, and whether each one fires and hits. The constructor joins a
 * stage harness to the shell's engine and spawns the battle scene, whose presenter the tests then
 * inspect. A test usually sets the formation in the model, plays until enemies exist, and steps
 * frames until a condition holds. Once play has begun, a changed formation reaches the field only
 * through UpdateVillain. The last test rotates all companions through one fight and gathers casts,
 * hits and battle states as it goes.
 */
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Shell;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Engine;
using Tavo.Engine.Animation;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Tests.Stage.Field;

/// <summary>The stage presenter's scripted skills: made from the sample data, fired in the fight, their hits, heals and battle states.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class StageDisplayerScriptedSkillTests : IDisposable
{
    private readonly ShellRigFixture shell_ = new();
    private readonly StageHarness stage_;
    private readonly StageDisplayer presenter_;

    /// <summary>
    /// The harness advances time through the shell's engine, so the shell must exist first. The
    /// displayer gets its model before the scene spawns, and the presenter's static instance is
    /// read only after that. The seed keeps the fights repeatable.
    /// </summary>
    public StageDisplayerScriptedSkillTests()
    {
        stage_ = new StageHarness(maxStage: 1, step: dt => shell_.Engine.Step(dt));
        var battle = BattleScene.Build();
        battle.GetComponent<Displayer>()!.Model = stage_.Model;
        battle.Spawn();
        presenter_ = StageDisplayer.Instance!;
        EngineRandom.InitState(31);
    }

    /// <summary>
    /// The harness goes first because its step callback still refers to the shell's engine.
    /// </summary>
    public void Dispose()
    {
        stage_.Dispose();
        shell_.Dispose();
    }

    /// <summary>
    /// Replaces the formation in the model, keeping the order given, which decides the index used
    /// with GetVillainObject. A companion not yet owned is added first, and one already owned is
    /// not added twice.
    /// </summary>
    private void Formation(IEnumerable<uint> companions)
    {
        stage_.Model.Apc.formationDatas.Clear();
        foreach (var apc in companions)
        {
            if (stage_.Model.Apc.getApc(apc) is null)
                stage_.Model.Apc.apcDatas.Add(new ApcData(apc, 1, 1, 0, 0, 0));
            stage_.Model.Apc.formationDatas.Add(apc);
        }
    }

    /// <summary>
    /// Waits for enemies because the skills' target containers are compared with them and casts
    /// need something to hit.
    /// </summary>
    private void PlayUntilFirstWave()
    {
        stage_.Model.StartStagePlay();
        stage_.FrameUntil(() => presenter_.EnemyObjects.Count > 0, "the first wave comes");
    }

    /// <summary>
    /// Evaluated anew at each use, so it follows companions as they come and go. Sets on destroyed
    /// objects are skipped, since the presenter's list may still hold them.
    /// </summary>
    private IEnumerable<VillainSkill> Live => presenter_.ScriptedSkillSets.Where(set => !set.SceneObject.IsDestroyed).SelectMany(set => set.Skills);

    /// <summary>
    /// The skill's table index is the part of its name after the prefix: "Script_1009" gives 1009.
    /// Any other form of name makes this throw.
    /// </summary>
    private static uint IndexOf(VillainSkill skill) => uint.Parse(skill.Name["Script_".Length..]);

    /// <summary>
    /// Expects one scripted skill on the character, aimed from the player at the enemies, and two
    /// on companion 105 in a fixed order. Row 1009 must be missing from the character's table
    /// skills, or the same skill would exist in both forms. Each container must also be registered
    /// with the presenter and see its current enemies.
    /// </summary>
    [Fact]
    public void TheCharacterAndEachCompanionGetTheScriptedSkillsTheirRowsNameAndNoTableSkillForThem()
    {
        Formation([105, 112]);
        PlayUntilFirstWave();
        var player = presenter_.PlayerObject!;
        var mine = Assert.Single(player.SceneObject.GetComponent<ScriptedSkillSet>()!.Skills);
        Assert.IsType<PlayerSkill>(mine);
        Assert.Equal((TARGET.PLAYER, TARGET.ENEMIES), (mine.TargetContainer!.from, mine.TargetContainer.to));
        Assert.DoesNotContain(player.Skills, s => s.Row!.uniqueIndex_ == 1009);
        var witch = presenter_.GetVillainObject(0)!.SceneObject.GetComponent<ScriptedSkillSet>()!.Skills;
        Assert.Equal([typeof(VillainSkill078), typeof(VillainSkill003)], witch.Select(s => s.GetType()));
        Assert.Same(presenter_.GetVillainObject(0), witch[0].TargetContainer!.getOwner);
        // The asset's battle state is the one the skill's hits apply.
        Assert.Equal(5u, ((IEffectable)witch[1]).BIStateIndex_);
        Assert.All(Live, skill => Assert.Contains(skill.TargetContainer!, presenter_.TargetContainers));
        Assert.All(Live, skill => Assert.Equal(presenter_.EnemyObjects, skill.TargetContainer!.EnemyObjects));
    }

    /// <summary>
    /// The set component stays the same while its skill is replaced. The old container has to leave
    /// the presenter's list, or it would go on being kept up to date for a skill that no longer
    /// exists.
    /// </summary>
    [Fact]
    public void AClassChangeRemakesTheCharactersScriptedSkillAndDropsTheOldContainer()
    {
        PlayUntilFirstWave();
        var set = presenter_.PlayerObject!.SceneObject.GetComponent<ScriptedSkillSet>()!;
        var old = set.Skills.Single();
        stage_.Model.user.classIndex = 4;
        stage_.Model.UserHandler.OnCharacterPromoteRcvd.Invoke(default);
        var now = Assert.Single(set.Skills);
        Assert.NotSame(old, now);
        Assert.DoesNotContain(old.TargetContainer!, presenter_.TargetContainers);
        Assert.Contains(now.TargetContainer!, presenter_.TargetContainers);
    }

    /// <summary>
    /// Adding the full cool-down makes the ring ready at once instead of after a wait. Its
    /// projectiles are copied before the companion leaves, because the skill's own list is emptied
    /// and could not show afterwards that they were switched off.
    /// </summary>
    [Fact]
    public void ADepartedCompanionsScriptedSkillsGoWithItTheirProjectilesBackInThePool()
    {
        Formation([115]);
        PlayUntilFirstWave();
        var ring = (VillainSkill075)presenter_.GetVillainObject(0)!.SceneObject.GetComponent<ScriptedSkillSet>()!.Skills.Single();
        ring.AddCurCooltime(ring.Cooltime);
        stage_.FrameUntil(() => ring.Projectiles.Count > 0, "the ring fires");
        var projectiles = ring.Projectiles.ToList();
        Formation([101]);
        stage_.Stage.PlayerInstance!.UpdateVillain(stage_.Model.Apc.formationDatas);
        stage_.Frame(2);
        Assert.Empty(ring.Projectiles);
        Assert.All(projectiles, p => Assert.False(p.SceneObject.ActiveSelf));
        Assert.DoesNotContain(ring, Live);
        Assert.DoesNotContain(ring.TargetContainer!, presenter_.TargetContainers);
    }

    /// <summary>
    /// Killing the wave with projectiles in the air leads into the next stage, recognised by a
    /// higher count of stage begins. The companion stays in the formation, so this covers resetting
    /// a living skill rather than removing one.
    /// </summary>
    [Fact]
    public void AtAStageChangeEveryScriptedSkillGoesBackToItsFirstCoolDownWithNothingLeftFlying()
    {
        Formation([115]);
        PlayUntilFirstWave();
        var ring = (VillainSkill075)presenter_.GetVillainObject(0)!.SceneObject.GetComponent<ScriptedSkillSet>()!.Skills.Single();
        ring.AddCurCooltime(ring.Cooltime);
        stage_.FrameUntil(() => ring.Projectiles.Count > 0, "the ring fires");
        var flying = ring.Projectiles.ToList();
        var stages = stage_.StageBegins.Count();
        stage_.KillAll();
        stage_.FrameUntil(() => stage_.StageBegins.Count() > stages, "the next stage begins");
        Assert.Empty(ring.Projectiles);
        Assert.All(flying, p => Assert.False(p.SceneObject.ActiveSelf));
        // Restarted when the field changed, after the two-second stand: well under the time since the cast.
        Assert.True(ring.CurCooltime < 1.5f, $"{ring.CurCooltime} s of cool-down");
    }

    /// <summary>
    /// Every scripted skill of the sample data in one fight: the fifteen companions five at a time,
    /// each round lasting until each of its skills has fired and hit (at most a minute). Nobody
    /// falls; the character is wounded whenever a heal is about to land, so a heal shows as HP back
    /// to full at that frame. Battle states land on the side their skill names: the enemies' on
    /// enemies, the character's on the character.
    /// </summary>
    [Fact]
    public void EveryScriptedSkillOfTheSampleDataFiresAndHitsInAHeadlessFight()
    {
        var loader = GameDataLoader.instance;
        // Collects every skill index named by a companion or a character class and keeps those
        // whose row has a scripted template. Distinct is needed because several owners may share a
        // skill. The count must equal the number of templates, so a template that no owner uses
        // fails here.
        var used = loader.getTable<ApcTable>().getRowList().SelectMany(r => r.skills_)
            .Concat(loader.getTable<CharacterClassTable>().getRowList().SelectMany(r => (uint[])[r.activeSkill_, r.passiveSkill1_, r.passiveSkill2_, r.passiveSkill3_, r.passiveSkill4_, r.passiveSkill5_]));
        var expected = used.Where(i => ScriptedSkillTemplates.Find(loader.getTable<SkillTable>().getRowByIndex(i)?.skillTemplate_) is not null).Distinct().Order().ToList();
        Assert.Equal(ScriptedSkillTemplates.All.Length, expected.Count);
        var kinds = ScriptedSkillTemplates.All.Select(e => e.Create().GetType()).Distinct().Count();
        Assert.Equal(20, kinds);

        var fired = new HashSet<uint>();
        var hit = new HashSet<uint>();
        // Handlers are tracked by skill instance, while casts and hits are tracked by table index.
        // The character's skill lives through all rounds and would otherwise get another handler
        // in each one.
        var heard = new HashSet<VillainSkill>();
        var cooling = new Dictionary<VillainSkill, float>();
        var statesOnEnemies = new HashSet<uint>();
        var statesOnPlayer = new HashSet<uint>();
        var companions = loader.getTable<ApcTable>().getRowList().Select(r => r.apcIndex_).ToList();
        Formation(companions.Take(5));
        PlayUntilFirstWave();
        // Adding 4 before the division rounds up, so a last group of fewer than five still gets a
        // round: 15 companions give 3 rounds, 16 would give 4.
        for (var round = 0; round < (companions.Count + 4) / 5; round++)
        {
            Formation(companions.Skip(round * 5).Take(5));
            stage_.Stage.PlayerInstance!.UpdateVillain(stage_.Model.Apc.formationDatas);
            stage_.Frame();
            // Fixed as a list for the round, after one frame in which the new companions' skills
            // appear.
            var due = Live.ToList();
            foreach (var skill in due.Where(heard.Add))
            {
                if (skill is IAttackable attackable)
                {
                    // The list passed to the handler can hold null entries. For enemy skills at
                    // least one real enemy is required; for a skill aimed at the player, any entry
                    // counts.
                    attackable.OnAttack.Add((s, enemies) =>
                    {
                        // The ward hits the character; every other skill an enemy.
                        if (enemies.Any(e => e is not null) || s.To == TARGET.PLAYER && enemies.Count > 0)
                            hit.Add(IndexOf(s));
                    });
                }
            }
            // Ends as soon as each skill due this round has both fired and hit. The limit of 3600
            // frames only stops a round in which one never does, and the assertions at the end
            // then name it.
            for (var i = 0; i < 60 * 60 && !due.All(s => hit.Contains(IndexOf(s)) && fired.Contains(IndexOf(s))); i++)
            {
                var player = presenter_.PlayerObject!;
                // A heal is pending while one of its projectiles has not yet reached the heal
                // time. HP is then set to exactly half: with 1000 of 1000 the change is 500 - 1000
                // = -500. Full HP after the next frame therefore shows that the heal landed.
                var healing = due.OfType<VillainSkill078>().Where(h => h.Projectiles.Any(p => p.GetComponent<TimelinePlayer>()!.Time < ScriptedSkillTemplates.HEAL_TIME)).ToList();
                if (healing.Count > 0)
                    player.PlayerInstance.AddHpDc(player.HpMaxDc / 2 - player.HpDc);
                // Taken before the frame, because a cast is recognised only by the cool-down being
                // lower afterwards than it was here.
                foreach (var skill in due)
                    cooling[skill] = skill.CurCooltime;
                stage_.Frame();
                // A cast restarts the cool-down.
                foreach (var skill in due.Where(s => s.CurCooltime < cooling[s]))
                    fired.Add(IndexOf(skill));
                if (healing.Count > 0 && player.HpDc == player.HpMaxDc)
                    hit.Add(IndexOf(healing[0]));
                // Gathered every frame, so a state that has run out before the fight ends still
                // counts.
                foreach (var enemy in presenter_.EnemyObjects)
                    statesOnEnemies.UnionWith(enemy.EnemyInstance.StateInsts.Select(s => s.BIState.uniqueIndex_));
                statesOnPlayer.UnionWith(player.PlayerInstance.StateInsts.Select(s => s.BIState.uniqueIndex_));
                // Must come after the heal check, since a refill made before it could pass for a
                // landed heal.
                KeepAlive();
            }
        }
        // Each missing index becomes a message, so a failure lists the skills concerned instead of
        // only a count.
        Assert.Empty(expected.Where(i => !fired.Contains(i)).Select(i => "never fired: " + i));
        Assert.Empty(expected.Where(i => !hit.Contains(i)).Select(i => "never hit: " + i));
        // Chilled from the bog and Armor Break from the darts (the table strikes of the rarer companions break armour too); Haste from the ward.
        Assert.Superset(new HashSet<uint> { 3, 5 }, statesOnEnemies);
        Assert.DoesNotContain(4u, statesOnEnemies);
        Assert.Contains(4u, statesOnPlayer);
        Assert.DoesNotContain(3u, statesOnPlayer);
        Assert.DoesNotContain(5u, statesOnPlayer);
    }

    /// <summary>
    /// A living enemy gets the large amount only while its HP is at or below its maximum, so the
    /// total does not grow with every frame; fallen enemies are left alone. The character is
    /// refilled below a third, which lies under the half set for a pending heal, so that wound
    /// alone does not trigger a refill.
    /// </summary>
    private void KeepAlive()
    {
        foreach (var enemy in presenter_.EnemyObjects)
        {
            if (!enemy.IsDied && enemy.HpDc <= enemy.MaxHpDc)
                enemy.EnemyInstance.AddHpDc(1_000_000_000_000L);
        }
        var player = presenter_.PlayerObject!;
        if (player.HpDc < player.HpMaxDc / 3)
            player.PlayerInstance.AddHpDc(player.HpMaxDc);
    }
}
