/*
 * Checks that skills work in the capture fight and what they may still do once it has ended. Each
 * test enters through the rig, waits for the first wave so that there are targets, and watches
 * skills through their OnAttack events or calls the displayer's handlers directly. Most then end
 * the capture with update(1000f) and repeat the check, comparing HP, damage numbers and state
 * counts before and after. Table skills are reached through a fighter's Skills, scripted ones
 * through the ScriptedSkillSet on its scene object.
 */
using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Shared.Data;
using Tavo.Client.Stage;
using Tavo.Client.Stage.Field;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Stage.Support;
using Tavo.Client.Game;
using TARGET = Tavo.Client.Battle.Skills.TargetContainer.TARGET;

namespace Tavo.Client.Tests.Stage;

/// <summary>The capture fight's skills: cast as on a stage, shown on the HUD's buttons, and landing nothing once the capture has ended but heals and battle states.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CaptureSkillTests : IDisposable
{
    private readonly CaptureRig rig_ = new();

    public void Dispose() => rig_.Dispose();

    private CaptureDisplayer Field => rig_.Presenter;

    /// <summary>
    /// Listens on the skills of the fighters now on the field, so it must be called after entering,
    /// and again after a new entry. Casts that reached nobody are recorded with 0, so callers
    /// filter on Hit.
    /// </summary>
    private List<(string Fighter, int Hit)> WatchSkillHits()
    {
        var hits = new List<(string, int)>();
        foreach (var skill in Field.GetPlayer!.Skills)
            skill.OnAttack.Add((_, enemies, _) => hits.Add(("player", enemies.Count)));
        foreach (var villain in Field.VillainObjects)
        {
            // An empty companion slot is null and simply adds no listeners.
            foreach (var skill in villain?.Skills ?? [])
                skill.OnAttack.Add((_, enemies, _) => hits.Add(($"companion {villain!.ApcIndex}", enemies.Count)));
        }
        return hits;
    }

    [Fact]
    public void TheFightersCastTheirSkillsOnTheCaptureField_TheHudsGaugesFollow_AndAfterTheEndNothingLands()
    {
        rig_.Enter();
        rig_.FrameUntil(() => Field.EnemyObjects.Count > 0, "the first wave comes");
        // Every skill's containers hold the enemies of the field: three table skills, and the scripted ones of the player and both companions.
        Assert.Equal(6, Field.TargetContainers.Count);
        Assert.All(Field.TargetContainers, container => Assert.Equal(Field.EnemyObjects, container.EnemyObjects));
        Assert.Equal((TARGET.OWNER, Field.GetVillain(2)), (Field.GetVillain(2)!.Skills.Single().TargetContainer!.from, Field.GetVillain(2)!.Skills.Single().TargetContainer!.getOwner));
        var hits = WatchSkillHits();
        var hud = rig_.Hud!;
        // The player's button and those of slots 0 and 2, the two slots that hold companions; slot
        // 1 is checked as empty further down.
        var buttons = new[] { hud.playerSkillUI_!, hud.skillUIs_[0]!, hud.skillUIs_[2]! };
        // A set keeps distinct values only, so a gauge standing still adds one entry however many
        // frames pass. More than 60 entries means it really moved.
        var fills = buttons.Select(_ => new HashSet<float>()).ToArray();
        var fought = 0;
        // Runs until all three fighters have hit someone, for at most 1200 frames (20 seconds), so
        // a fighter that never hits fails the assertion below instead of hanging the test.
        for (; fought < 20 * 60 && hits.Where(h => h.Hit > 0).Select(h => h.Fighter).Distinct().Count() < 3; fought++)
        {
            rig_.Frame();
            for (var i = 0; i < buttons.Length; i++)
                fills[i].Add(buttons[i].coolGaugeImg_!.FillAmount);
        }
        Assert.Equal(["companion 101", "companion 102", "player"], hits.Where(h => h.Hit > 0).Select(h => h.Fighter).Distinct().Order());
        // Each gauge ran down as its fighter's skill came ready; the empty slots show none.
        Assert.All(fills, seen => Assert.True(seen.Count > 60, $"{seen.Count} fills in {fought} frames"));
        Assert.False(hud.skillUIs_[1]!.coolGaugeImg_!.SceneObject.ActiveSelf);

        // The capture ends as the player casts: the fighters' reset takes back what their skills had in the air, and nothing more lands.
        var cast = false;
        // Subscribed only now, so earlier casts do not count and the end comes right after a fresh
        // one, while its hits may still be outstanding.
        Field.GetPlayer!.OnPlayerSkillCast.Add(_ => cast = true);
        rig_.FrameUntil(() => cast, "the player casts again", 20f);
        rig_.Capture.CurrentCaptureInstance!.update(1000f);
        Assert.True(Field.CaptureEnded);
        var hp = Field.EnemyObjects.Select(enemy => enemy.HpDc).ToList();
        rig_.Frame(120);
        Assert.Equal(hp, Field.EnemyObjects.Select(enemy => enemy.HpDc));
        Assert.All(Field.VillainObjects, villain => Assert.False(villain?.IsCast ?? false));
    }

    /// <summary>
    /// The flag says whether the handler must still take effect after the capture's end; before it,
    /// all four must.
    /// </summary>
    public static TheoryData<string, bool> Handlers => new()
    {
        { "player skill hit", false },
        { "companion skill hit", false },
        { "companion heal", true },
        { "battle state", true },
    };

    /// <summary>Each skill handler before and after the capture's end: the hits count only before it, heals and battle states on both sides.</summary>
    [Theory]
    [MemberData(nameof(Handlers))]
    public void ASkillHandlerLandsBeforeTheEnd_AndAfterItOnlyHealsAndBattleStatesDo(string handler, bool landsAfterTheEnd)
    {
        rig_.Enter();
        rig_.FrameUntil(() => Field.EnemyObjects.Count > 0, "the first wave comes");
        var player = Field.GetPlayer!;
        var target = Field.EnemyObjects[0];
        // The heal and the cry are built by hand and passed straight to the handlers, so these
        // cases wait for no cooldown and need no fighter that owns such a skill.
        var heal = new SkillInstance();
        heal.init(new SkillTable.Row { skillType_ = SKILL_SKILLTYPE.ACTIVE, skillDmgType_ = SKILL_SKILLDMGTYPE.HEAL, skillValue_ = 1 },
            new TargetContainer(Field.GetVillain(0), [], player, [], TARGET.OWNER, TARGET.PLAYER), null, 1);
        var cry = new SkillInstance();
        cry.init(new SkillTable.Row { skillType_ = SKILL_SKILLTYPE.ACTIVE, state1ID_ = 3 }, new TargetContainer(null, [], player, [], TARGET.PLAYER, TARGET.ENEMIES), null, 1);
        // What the handler changes, and the handler itself.
        (Func<long> seen, Action act) = handler switch
        {
            "player skill hit" => (() => target.HpDc * 1000 + Field.DamageNumberCount, () => Field.PlayerSkill_OnAttack(player.Skills[0], [target], 1f)),
            "companion skill hit" => (() => target.HpDc * 1000 + Field.DamageNumberCount, () => Field.VillainSkill_OnAttack(Field.GetVillain(0)!.Skills[0], [target], 1f)),
            "companion heal" => (() => player.HpDc, () => Field.VillainSkill_OnHeal(heal)),
            _ => (new Func<long>(() => target.EnemyInstance.StateInsts.Count), new Action(() => Field.VillainSkill_OnEffect(cry, [target.SceneObject]))),
        };

        // Reads the value, runs the handler and reads it again. It is called once on each side of
        // the end with the same handler.
        void Check(bool lands)
        {
            // A heal on full HP would change nothing, so a quarter of the maximum is taken off
            // first, before the starting value is read.
            if (handler == "companion heal")
                player.SetDamage(player.HpMaxDc / 4);
            var before = seen();
            act();
            Assert.Equal(lands, seen() != before);
        }

        Check(lands: true);
        rig_.Capture.CurrentCaptureInstance!.update(1000f);
        Assert.True(Field.CaptureEnded);
        Check(landsAfterTheEnd);
    }

    /// <summary>
    /// Companion 102 has no case after the end: its ward acts on the player, while the checks there
    /// look at the enemies' HP and the damage numbers.
    /// </summary>
    public static TheoryData<string, bool> ScriptedCasters => new()
    {
        { "player", false },
        { "companion 101", false },
        { "companion 102", false },
        { "player", true },
        { "companion 101", true },
    };

    /// <summary>
    /// A scripted skill fires in the capture fight and its hit lowers the enemies' HP (the ward of
    /// 102 hastens the player); once the capture has ended the same hit lowers nothing and nothing fires.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScriptedCasters))]
    public void AScriptedSkillFiresAndHitsInTheCapture_AndOnceItHasEndedItsHitLowersNothing(string caster, bool afterTheEnd)
    {
        rig_.Enter();
        rig_.FrameUntil(() => Field.EnemyObjects.Count > 0, "the first wave comes");
        var fighter = caster == "player" ? Field.GetPlayer!.SceneObject : Field.VillainObjects.Single(v => v is not null && $"companion {v.ApcIndex}" == caster)!.SceneObject;
        var skill = Assert.Single(fighter.GetComponent<ScriptedSkillSet>()!.Skills);
        var attackable = (IAttackable)skill;
        var ward = skill.To == TARGET.PLAYER;
        // The presenter's own handler, watched around each hit.
        var landed = new List<(IReadOnlyList<EnemyObject?> Enemies, long HpLost, int States)>();
        // Sums over the whole field, so a hit counts whichever enemy it struck, and a state counts
        // whether it went to the player or an enemy.
        long Hp() => Field.EnemyObjects.Sum(enemy => enemy.HpDc);
        int States() => Field.GetPlayer!.PlayerInstance.StateInsts.Count + Field.EnemyObjects.Sum(enemy => enemy.EnemyInstance.StateInsts.Count);
        // Clearing removes the displayer's own handler, so the replacement has to call
        // ScriptedSkill_OnAttack itself; otherwise hits would have no effect. Taking its place
        // lets the values be read right before and right after each hit.
        attackable.OnAttack.Clear();
        attackable.OnAttack.Add((s, enemies) =>
        {
            var (hp, states) = (Hp(), States());
            Field.ScriptedSkill_OnAttack(s, enemies);
            // Only hits with a target are kept: a ward needs a non-empty list, any other skill at
            // least one enemy that is not null. The list is copied because the first hit is
            // replayed after the end.
            if (ward ? enemies.Count > 0 : enemies.Any(e => e is not null))
                landed.Add(([.. enemies], hp - Hp(), States() - states));
        });
        rig_.FrameUntil(() => landed.Count > 0, "the scripted skill hits", 20f);
        var first = landed[0];
        if (ward)
            Assert.True(first.States > 0, "the ward hastens the player");
        else
            Assert.True(first.HpLost > 0, "the hit lowers the enemies' HP");
        if (!afterTheEnd)
            return;

        rig_.Capture.CurrentCaptureInstance!.update(1000f);
        Assert.True(Field.CaptureEnded);
        landed.Clear();
        var (before, shown) = (Hp(), Field.DamageNumberCount);
        // Replays the recorded hit, with its real targets, straight into the handler. This goes
        // around the wrapper, so it adds nothing to landed, and the empty list after 120 more
        // frames speaks for the skill's own firing alone.
        Field.ScriptedSkill_OnAttack(skill, first.Enemies);
        Assert.Equal((before, shown), (Hp(), Field.DamageNumberCount));
        rig_.Frame(120);
        Assert.Empty(landed);
    }

    [Fact]
    public void LeavingTheCaptureDropsEveryContainer_AndTheNextEntryMakesThemAfresh()
    {
        rig_.Enter();
        rig_.FrameUntil(() => Field.EnemyObjects.Count > 0, "the first wave comes");
        // Copied before leaving, because the field's own list is emptied on exit and these objects
        // are needed to show that the next entry reuses none.
        var first = Field.TargetContainers.ToList();
        rig_.Capture.requestExit();
        rig_.FrameUntil(() => rig_.Model.Module.CurrentModuleType == MODULE_TYPE.STAGE, "back on the stage");
        Assert.Empty(Field.TargetContainers);

        rig_.Enter();
        Assert.Equal(6, Field.TargetContainers.Count);
        Assert.Empty(Field.TargetContainers.Intersect(first));
        // The second entry has not reached its first wave yet, so its containers must start
        // without enemies; any found here would be left over from the first fight.
        Assert.All(Field.TargetContainers, container => Assert.Empty(container.EnemyObjects));
    }
}
