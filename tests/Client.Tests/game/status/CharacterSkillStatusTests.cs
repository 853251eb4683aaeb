/*
 * Checks that character skill levels reach the stats, the combat power and the damage. A ModelRig
 * logs a player in, Fighter builds a PlayerInstance over the same model, and LevelUp or a reset
 * runs as a request with its server answer. The fighter is built before the level changes, so it
 * has to follow them, and its StatusHelper is compared with the model's own, which stands for the
 * windows. Expected values are mostly differences from a reading taken earlier or from a fresh
 * player, so they do not depend on the base stats.
 */
using FENX.Network;
using Tavo.Shared.Data;
using Tavo.Shared.Protocol.Schema;
using Tavo.Client.Battle;
using Tavo.Client.Game;
using Tavo.Client.Game.Status;
using Tavo.Client.Tests.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Client.Tests.Game.Support;
using static Tavo.Shared.Protocol.Records.FenxCommon;
using static Tavo.Client.Tests.Game.Support.Wire;

namespace Tavo.Client.Tests.Game.Status;

/// <summary>
/// The character's gold and stat skills over the sample data: each level bought moves its stat,
/// the combat power and the damage, in the fight and in the windows alike, from the login on.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class CharacterSkillStatusTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// engine and disposes it afterwards.
    /// </summary>
    private readonly TestEngine engine_ = new();

    public void Dispose() => engine_.Dispose();

    /// <summary>
    /// Whole-number stats are written in units of 10000. Skill 102 gives 3 defence a level, so 30
    /// at level 10, and 30 times the weight 5 is 150 power. Skill 205 rises by 300 basis points,
    /// which is 3 percent, and 3 times 2 is 6.
    /// </summary>
    [Theory]
    // skill, its stat, the stat's rise at level 10 in basis points, the combat power's rise
    // (weights: HP 1, ATTACK 10, DEFENSE 5 per whole point; every rate 2 per percent)
    [InlineData(100u, STATUS.ATTACK, 50 * 10000L, 500L)]          // 5 attack a level
    [InlineData(101u, STATUS.HP, 500 * 10000L, 500L)]             // 50 HP a level
    [InlineData(102u, STATUS.DEFENSE, 30 * 10000L, 150L)]         // 3 defence a level
    [InlineData(103u, STATUS.CRITICAL_DAMAGE, 200L, 4L)]          // 0.2 % a level
    [InlineData(200u, STATUS.ATTACK_MULTIPLIER, 200L, 4L)]
    [InlineData(201u, STATUS.HP_MULTIPLIER, 200L, 4L)]
    [InlineData(202u, STATUS.DEFENSE_MULTIPLIER, 200L, 4L)]
    [InlineData(203u, STATUS.CRITICAL_PROB, 100L, 2L)]
    [InlineData(204u, STATUS.ATTACK_SPEED_MULTIPLIER, 100L, 2L)]
    [InlineData(205u, STATUS.SKILL_DAMAGE, 300L, 6L)]
    [InlineData(206u, STATUS.TO_BOSS_DAMAGE, 300L, 6L)]
    public void EachSkillLevelUpMovesItsStatAndTheCombatPowerInTheFightAndTheWindows(uint skill, STATUS status, long riseBp, long powerRise)
    {
        var rig = new ModelRig().LoggedIn(Player());
        var fight = Fighter(rig.Model);
        var statBefore = fight.StatusHelper.GetUIBp(status);
        var powerBefore = fight.StatusHelper.GetTotalCombatPower();
        // Both helpers must start from the same power, since the one reading is subtracted from
        // both results below.
        Assert.Equal(powerBefore, rig.Model.GetStatusHelper().GetTotalCombatPower());

        LevelUp(rig, skill, 10);

        Assert.Equal(riseBp, fight.StatusHelper.GetUIBp(status) - statBefore);
        Assert.Equal(riseBp, rig.Model.GetStatusHelper().GetUIBp(status) - statBefore);
        Assert.Equal(powerRise, fight.StatusHelper.GetTotalCombatPower() - powerBefore);
        Assert.Equal(powerRise, rig.Model.GetStatusHelper().GetTotalCombatPower() - powerBefore);
    }

    [Fact]
    public void PowerTrainingAndStrengthRaiseTheDamageDealt()
    {
        var rig = new ModelRig().LoggedIn(Player());
        var fight = Fighter(rig.Model);
        // Against no defence a hit's attack-against-defence step gives the attack itself.
        var target = new StatusHelper(new StatusChangeSet(), new StatusChangeSet());
        // Two empty change sets leave the target without defence, so the damage shows the
        // attacker's stats alone.
        target.Initialize();
        var before = fight.StatusHelper.CalcDamageByMyAttackEnemyDefense(target, 0);
        var multiplier = fight.StatusHelper.GetBp(STATUS.ATTACK_MULTIPLIER);
        var attack = fight.StatusHelper.GetBp(STATUS.ATTACK) / 10000;
        // Attack is cut to whole units first and the multiplier's share is truncated after that;
        // the expected value has to divide in the same order to match exactly.
        Assert.Equal(attack + attack * multiplier / 10000, before);

        LevelUp(rig, 100, 10);
        Assert.Equal(attack + 50 + (attack + 50) * multiplier / 10000, fight.StatusHelper.CalcDamageByMyAttackEnemyDefense(target, 0));

        LevelUp(rig, 200, 50);
        // Fifty levels of 20 basis points add 1000 to the multiplier. With an attack of 100 and no
        // multiplier at the start, the damage would go from 100 to 150 and then to 165.
        Assert.Equal(attack + 50 + (attack + 50) * (multiplier + 1000) / 10000, fight.StatusHelper.CalcDamageByMyAttackEnemyDefense(target, 0));
        Assert.Equal(fight.StatusHelper.CalcDamageByMyAttackEnemyDefense(target, 0), fight.PowerDc);
    }

    [Fact]
    public void TheLoginsSkillLevelsCountAtOnceAndAResetTakesThemBack()
    {
        var record = Player();
        // Level 10 of skill 100 gives 50 attack, and level 26 of skill 201 gives 26 * 20 = 520
        // basis points.
        record.skillList = [new SkillStruct { i = 100, l = 10 }, new SkillStruct { i = 201, l = 26 }];
        var rig = new ModelRig().LoggedIn(record);
        // A second player without skills supplies the base values to compare against.
        var fresh = new ModelRig().LoggedIn(Player()).Model.GetStatusHelper();
        var fight = Fighter(rig.Model);
        Assert.Equal(fresh.GetUIBp(STATUS.ATTACK) + 50 * 10000, fight.StatusHelper.GetUIBp(STATUS.ATTACK));
        Assert.Equal(fresh.GetUIBp(STATUS.HP_MULTIPLIER) + 520, rig.Model.GetStatusHelper().GetUIBp(STATUS.HP_MULTIPLIER));

        rig.Exchange(s => s.SendCharacterSkillResetReq(), seq => Message(UAns.CharacterSkillResetAns, seq, b =>
        {
            // The answer lists skill 201 alone, at level 0. Skill 100 is not named and keeps its
            // level, which is why the last check still expects 500 power above the fresh player.
            var skills = CharacterSkillResetAns.CreateSkillListVector(b, [Skill.CreateSkill(b, 201, 0)]);
            return CharacterSkillResetAns.CreateCharacterSkillResetAns(b, skills).Value;
        }));

        Assert.Equal(0u, rig.Model.user.getSkillLevel(201));
        Assert.Equal(fresh.GetUIBp(STATUS.HP_MULTIPLIER), fight.StatusHelper.GetUIBp(STATUS.HP_MULTIPLIER));
        Assert.Equal(fresh.GetTotalCombatPower() + 500, rig.Model.GetStatusHelper().GetTotalCombatPower());
    }

    /// <summary>
    /// Initialize has to run before the stats are read; the player shares the model, so later
    /// answers reach it as well.
    /// </summary>
    private static PlayerInstance Fighter(PlayerInfoInst model)
    {
        var player = new PlayerInstance(model);
        player.Initialize();
        return player;
    }

    /// <summary>
    /// The answer repeats the requested skill and level under the request's own sequence number, as
    /// if the server had accepted it.
    /// </summary>
    private static void LevelUp(ModelRig rig, uint skill, uint level) =>
        rig.Exchange(s => s.SendCharacterSkillLevelUpReq(skill, level), seq => Message(UAns.CharacterSkillLevelUpAns, seq, b =>
            CharacterSkillLevelUpAns.CreateCharacterSkillLevelUpAns(b, skill, level).Value));
}
