/*
 * Runs each damage formula against fixed stats and a scripted list of chance draws, and compares
 * the amount, the flags and the number of draws taken. The cases_ table holds the scenarios by
 * name; the theory looks one up, lays its stats over attacker_ and target_ with Merge, builds both
 * fighters on one ScriptedDraws and calls the method that the case's Kind selects. Two further
 * tests cover a missing target and battle state changes. All amounts are integers, so the order of
 * the truncating divisions is part of what is checked.
 */
using Tavo.Shared.Data;
using Tavo.Client.Game.Status;
using Tavo.Client.Tests.Game.Support;
using static Tavo.Shared.Data.STATUS;
using static Tavo.Client.Tests.Game.Status.StatusFixture;

namespace Tavo.Client.Tests.Game.Status;

/// <summary>
/// Every damage path with the exact amounts its integer steps give, the flags it sets and the
/// chance draws it takes, in order and number, from a scripted source.
/// </summary>
public sealed class DamageTests
{
    /// <summary>
    /// One whole unit of a plain stat such as ATTACK or DEFENSE. Rates and chances use the same
    /// scale, where 10000 is 100 %.
    /// </summary>
    private const long W = 10000;

    /// <summary>An attacker of attack 100 whose damage factors are all 100 %, against a target of defence 100: 50 a hit.</summary>
    private static readonly (STATUS, long)[] attacker_ =
        [(ATTACK, 100 * W), (BASIC_ATTACK_DAMAGE, 10000), (COMBO_DAMAGE, 10000), (COUNTER_DAMAGE, 10000), (SKILL_DAMAGE, 10000)];

    /// <summary>
    /// The amounts fit attack * attack / (attack + defence): 100 against 100 gives 10000 / 200 =
    /// 50, the base of most cases.
    /// </summary>
    private static readonly (STATUS, long)[] target_ = [(DEFENSE, 100 * W)];

    /// <summary>
    /// The highest draw used here. A chance succeeds when the draw is below it, so 9999 fails
    /// against everything under 10000 and still succeeds at 10000.
    /// </summary>
    private const int Miss = 9999;

    /// <summary>
    /// A basic hit draws for evasion, critical, combo and counter in that order, and an evaded hit
    /// stops after the first. Accuracy is the attacker's evasion reduce as a share of the target's
    /// evasion: 5000 of 10000 hits on 4999 and misses on 5000. Companion damage and the target's
    /// reductions are summed before they apply: 10000 + 2000 - 4000 - 1000 = 7000, so 50 becomes
    /// 35. With no attack and no defence the sum under the division is zero, and the hit must give
    /// 0 and not throw.
    /// </summary>
    private static readonly Dictionary<string, Hit> cases_ = new()
    {
        ["basic: 100 against 100 deals 50, four draws"] = new("basic", [], [], [Miss, Miss, Miss, Miss], 50, ""),
        ["basic: a target without evasion is hit by the highest draw"] = new("basic", [(EVASION_PROB_REDUCE, 0)], [(EVASION_PROB, 0)], [Miss, Miss, Miss, Miss], 50, ""),
        ["basic: no accuracy against any evasion misses on one draw"] = new("basic", [], [(EVASION_PROB, 1)], [0], 0, "evade"),
        ["basic: accuracy equal to evasion always hits"] = new("basic", [(EVASION_PROB_REDUCE, 3000)], [(EVASION_PROB, 3000)], [Miss, Miss, Miss, Miss], 50, ""),
        ["basic: half accuracy hits below 5000"] = new("basic", [(EVASION_PROB_REDUCE, 5000)], [(EVASION_PROB, 10000)], [4999, Miss, Miss, Miss], 50, ""),
        ["basic: half accuracy misses at 5000"] = new("basic", [(EVASION_PROB_REDUCE, 5000)], [(EVASION_PROB, 10000)], [5000], 0, "evade"),
        ["basic: a critical hit doubles once"] = new("basic", Crit(10000, 20000, 10000), [], [0, 0, Miss, Miss], 100, "crit"),
        ["basic: a critical hit under a zero critical reduce deals 0"] = new("basic", Crit(10000, 20000, 0), [], [0, 0, Miss, Miss], 0, "crit"),
        ["basic: combo from the third draw, counter from the fourth"] = new("basic", [(COMBO_PROB, 1)], [(COUNTER_PROB, 1)], [0, Miss, 0, 0], 50, "combo,counter"),
        ["basic: a draw equal to the chance fails"] = new("basic", [(COMBO_PROB, 5000), (CRITICAL_PROB, 5000)], [(COUNTER_PROB, 5000)], [0, 5000, 5000, 5000], 50, ""),
        ["basic: a chance of 10000 always succeeds"] = new("basic", [(COMBO_PROB, 10000)], [(COUNTER_PROB, 10000)], [0, Miss, Miss, Miss], 50, "combo,counter"),
        ["basic: a reduce above 100 % clamps to nothing left"] = new("basic", [], [(BASIC_ATTACK_DAMAGE_REDUCE, 15000)], [0, 0, 0, 0], 0, ""),
        ["basic: a negative reduce clamps to no reduction"] = new("basic", [], [(BASIC_ATTACK_DAMAGE_REDUCE, -5000)], [0, Miss, Miss, Miss], 50, ""),
        ["basic: a final reduce of 10000 deals 0"] = new("basic", [], [(FINAL_DAMAGE_REDUCE, 10000)], [0, Miss, Miss, Miss], 0, ""),
        ["basic: every division truncates where it stands"] = new("basic",
            [(ATTACK, 123 * W), (BASIC_ATTACK_DAMAGE, 7777), .. Crit(10000, 15555, 12345)],
            [(DEFENSE, 45 * W), (BASIC_ATTACK_DAMAGE_REDUCE, 333), (FINAL_DAMAGE_REDUCE, 1111)],
            [0, 0, Miss, Miss], 72, "crit"),
        ["basic: attack and defence are cut to whole units before their multipliers"] = new("basic",
            [(ATTACK, 100 * W + 9999), (ATTACK_MULTIPLIER, 5000)], [(DEFENSE, 100 * W + 9999), (DEFENSE_MULTIPLIER, -5000)], [0, Miss, Miss, Miss], 112, ""),
        ["basic: a companion hit is scaled by its rarity rate"] = new("basic", [], [], [0, Miss, Miss, Miss], 15, "", Apc: true, Rarity: RARITY.COMMON),
        ["basic: a companion rarity without a rate row keeps full damage"] = new("basic", [], [], [0, Miss, Miss, Miss], 50, "", Apc: true, Rarity: RARITY.EPIC),
        ["basic: companion damage never lifts a hit above 100 %"] = new("basic", [(APC_DAMAGE, 5000)], [], [0, Miss, Miss, Miss], 15, "", Apc: true, Rarity: RARITY.COMMON),
        ["basic: a companion against a boss gains its own boss bonus after the clamp"] = new("basic", [(APC_DAMAGE, 5000), (TO_BOSS_DAMAGE, 5000)], [], [0, Miss, Miss, Miss], 22, "", Apc: true, Rarity: RARITY.COMMON, DamagerBoss: true),
        ["basic: companion damage wins back the target's reductions"] = new("basic", [(APC_DAMAGE, 2000)], [(APC_DAMAGE_REDUCE, 4000), (FINAL_DAMAGE_REDUCE, 1000)], [0, Miss, Miss, Miss], 35, "", Apc: true, Rarity: RARITY.EPIC),
        ["basic: companion reductions do not touch a non-companion hit"] = new("basic", [(APC_DAMAGE, 5000)], [(APC_DAMAGE_REDUCE, 4000)], [0, Miss, Miss, Miss], 50, ""),
        ["basic: a boss attacker meets the target's boss reduction"] = new("basic", [], [(FROM_BOSS_DAMAGE_REDUCE, 2000)], [0, Miss, Miss, Miss], 40, "", AttackerBoss: true),
        ["basic: negative attack deals 0"] = new("basic", [(ATTACK, -100 * W)], [(DEFENSE, 0)], [0, Miss, Miss, Miss], 0, ""),
        ["basic: no attack and no defence deal 0"] = new("basic", [(ATTACK, 0)], [(DEFENSE, 0)], [0, Miss, Miss, Miss], 0, ""),
        ["combo: its factor and the target's combo reduce, one draw"] = new("combo", [(COMBO_DAMAGE, 5000)], [(COMBO_DAMAGE_REDUCE, 2000)], [Miss], 20, ""),
        ["combo: a critical combo"] = new("combo", Crit(10000, 30000, 10000), [], [0], 150, "crit"),
        ["combo: a companion combo is scaled by its rarity rate"] = new("combo", [], [], [Miss], 25, "", Apc: true, Rarity: RARITY.RARE),
        ["combo: a final reduce of 10000 deals 0"] = new("combo", [], [(FINAL_DAMAGE_REDUCE, 10000)], [Miss], 0, ""),
        ["counter: twice the own attack plus 30 % of the first attacker's, two draws"] = new("counter", [], [(ATTACK, 100 * W)], [Miss, Miss], 160, ""),
        ["counter: two critical hits multiply"] = new("counter", Crit(10000, 20000, 10000), [(ATTACK, 100 * W)], [0, 0], 640, "crit"),
        ["counter: only the first draw critical doubles and leaves the flag clear"] = new("counter", Crit(5000, 20000, 10000), [(ATTACK, 100 * W)], [0, 5000], 320, ""),
        ["counter: only the second draw critical doubles and sets the flag"] = new("counter", Crit(5000, 20000, 10000), [(ATTACK, 100 * W)], [5000, 0], 320, "crit"),
        ["counter: the target's counter reduce"] = new("counter", [], [(ATTACK, 100 * W), (COUNTER_DAMAGE_REDUCE, 5000)], [Miss, Miss], 80, ""),
        ["counter: no companion rate applies"] = new("counter", [], [(ATTACK, 100 * W)], [Miss, Miss], 160, "", Apc: true, Rarity: RARITY.COMMON),
        ["counter: a final reduce of 10000 deals 0"] = new("counter", [], [(ATTACK, 100 * W), (FINAL_DAMAGE_REDUCE, 10000)], [Miss, Miss], 0, ""),
        ["skill: its rate and the target's skill reduce, one draw"] = new("skill", [], [(SKILL_DAMAGE_REDUCE, 2000)], [Miss], 60, "", SkillRate: 15000),
        ["skill: a critical skill adds its critical damage"] = new("skill", [(SKILL_CRITICAL_PROB, 10000), (SKILL_CRITICAL_DAMAGE, 5000)], [(SKILL_DAMAGE_REDUCE, 2000)], [0], 90, "crit", SkillRate: 15000),
        ["skill: never evaded and not reduced by the final reduce"] = new("skill", [(EVASION_PROB_REDUCE, 0)], [(EVASION_PROB, 10000), (FINAL_DAMAGE_REDUCE, 10000)], [Miss], 75, "", SkillRate: 15000),
        ["skill: a companion skill is scaled by its rarity rate before the skill rate"] = new("skill", [], [], [Miss], 22, "", Apc: true, Rarity: RARITY.COMMON, SkillRate: 15000),
        ["skill: no critical chance never crits, not even on a draw of 0"] = new("skill", [(SKILL_CRITICAL_PROB, 0), (SKILL_CRITICAL_DAMAGE, 5000)], [], [0], 50, ""),
        ["skill: a negative critical damage deals 0"] = new("skill", [(SKILL_CRITICAL_PROB, 10000), (SKILL_CRITICAL_DAMAGE, -30000)], [], [0], 0, "crit", SkillRate: 15000),
    };

    /// <summary>
    /// The names alone go to the test runner, and the theory finds its case by name. The table is
    /// filled through its indexer, so a repeated name would silently replace the earlier case.
    /// </summary>
    public static TheoryData<string> Cases => new(cases_.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachHitDealsItsExactAmountWithItsFlagsAndDraws(string name)
    {
        var hit = cases_[name];
        // Both fighters share one script, so a draw counts in the same sequence whichever side
        // takes it.
        var draws = new ScriptedDraws(hit.Draws);
        // A case's stat replaces the base entry of the same STATUS and is not added to it, so a
        // case with ATTACK 0 fights with no attack at all.
        var attacker = Fighter(draws, [.. Merge(attacker_, hit.Attacker)]);
        var target = Fighter(draws, [.. Merge(target_, hit.Target)]);
        // The fields that start with Damager describe the one who is hit: the target's helper goes
        // in here, and DamagerIsBoss is set for the companion that fights a boss. There 50 falls
        // to 15 by the rarity rate, and the boss bonus of 5000 lifts it to 22.
        var info = new DamageInfo
        {
            DamagerStatusHelper = target,
            AttackerIsApc = hit.Apc,
            AttackerApcRarity = hit.Rarity,
            AttackerIsBoss = hit.AttackerBoss,
            DamagerIsBoss = hit.DamagerBoss,
        };
        // Just the basic hit reports evasion, combo and counter, so these start as false for the
        // other kinds; critical is set by every call below.
        bool critical, evasion = false, combo = false, counter = false;
        // A counter adds 30 % of the target's attack to twice its own: 200 + 30 = 230, and 230 *
        // 230 / 330 = 160. It draws twice for a critical, each success doubles, and the flag
        // follows the second draw. A skill applies its rate, then the target's skill reduce and
        // then its own critical damage: 50, 75, 60, 90.
        var damage = hit.Kind switch
        {
            "basic" => attacker.GetBasicDamageDc(info, out critical, out evasion, out combo, out counter),
            "combo" => attacker.GetComboDamageDc(info, out critical),
            "counter" => attacker.GetCounterDamageDc(info, out critical),
            "skill" => attacker.GetSkillDamageDc(info, out critical, hit.SkillRate),
            _ => throw new ArgumentException(hit.Kind),
        };
        // The order of this array fixes the order of the words, so a case must write
        // "combo,counter" and not the reverse.
        string[] flags = [.. new[] { (critical, "crit"), (evasion, "evade"), (combo, "combo"), (counter, "counter") }.Where(f => f.Item1).Select(f => f.Item2)];
        // The length of the script is also the expected number of draws. A method that draws once
        // too seldom fails here even when its damage is right.
        Assert.Equal((hit.Damage, hit.Flags, hit.Draws.Length), (damage, string.Join(",", flags), draws.Taken));
    }

    [Fact]
    public void AHitWithoutATargetIsRefused()
    {
        var attacker = Fighter(new ScriptedDraws(), attacker_);
        // The DamageInfo has no target helper. The call must throw before it takes a draw, as the
        // script is empty.
        Assert.Throws<ArgumentException>(() => attacker.GetSkillDamageDc(new DamageInfo(), out _, 10000));
    }

    [Fact]
    public void BattleStatesCountInDamageAndTheLatestSetReplacesTheLast()
    {
        // Two basic hits at four draws each; all fail, so no critical changes the amounts.
        var draws = new ScriptedDraws(Miss, Miss, Miss, Miss, Miss, Miss, Miss, Miss);
        var attacker = Fighter(draws, attacker_);
        var info = new DamageInfo { DamagerStatusHelper = Fighter(draws, target_) };
        var buffed = new StatusChangeSet();
        // The state doubles the attack to 200, and 200 * 200 / 300 gives 133.
        buffed.Add(Inst(ATTACK, 100 * W, STATUS_SOURCE.BISTATE));
        attacker.OnBIStateChangeSetUpdated(buffed);
        Assert.Equal(133, attacker.GetBasicDamageDc(info, out _, out _, out _, out _));
        // An empty set takes the bonus away. If sets piled up, the second hit would still deal
        // 133.
        attacker.OnBIStateChangeSetUpdated(new StatusChangeSet());
        Assert.Equal(50, attacker.GetBasicDamageDc(info, out _, out _, out _, out _));
    }

    /// <summary>
    /// The reduce value is the share that is left: 10000 keeps the critical damage whole and 0
    /// turns the hit into nothing.
    /// </summary>
    private static (STATUS, long)[] Crit(long prob, long damage, long reduce) =>
        [(CRITICAL_PROB, prob), (CRITICAL_DAMAGE, damage), (CRITICAL_DAMAGE_REDUCE, reduce)];

    /// <summary>The base stats with the case's stats put over them.</summary>
    private static IEnumerable<(STATUS, long)> Merge((STATUS, long)[] baseStats, (STATUS, long)[] stats) =>
        baseStats.Where(b => stats.All(s => s.Item1 != b.Item1)).Concat(stats);

    /// <summary>
    /// Attacker and Target hold just the stats that differ from the base. The defaults describe an
    /// ordinary fighter without companion or boss rules, and a SkillRate of 10000 leaves the
    /// skill's damage as it is.
    /// </summary>
    public sealed record Hit(
        string Kind, (STATUS, long)[] Attacker, (STATUS, long)[] Target, int[] Draws, long Damage, string Flags,
        bool Apc = false, RARITY Rarity = RARITY.NONE, bool AttackerBoss = false, bool DamagerBoss = false, long SkillRate = 10000);
}
