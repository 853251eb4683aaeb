using Tavo.Client.Battle.Actors;
using Tavo.Client.Battle.Skills;
using Tavo.Shared.Data;
using Tavo.Engine.Scene;
using Tavo.Client.Stage.Huds;
using CharacterPromoteAns = FENX.Network.CharacterPromoteAns;
using CharacterPromoteResetAns = FENX.Network.CharacterPromoteResetAns;

namespace Tavo.Client.Stage.Field;

/// <summary>
/// The skills of the shown fight: the presenter makes the player's skills (again after a class
/// change) and each companion's, keeps the enemies in their containers, and deals what the
/// skills report as damage, healing and battle states with their numbers.
/// </summary>
public sealed partial class StageDisplayer
{
    private Action<VillainObject?, EnemyObject, long>? dealSkillHit_;

    public void OnCharacterPromoteRcvd(CharacterPromoteAns ans) => OnChangePlayerClass(TheModel.user.classIndex);

    public void OnCharacterPromoteResetRcvd(CharacterPromoteResetAns ans) => OnChangePlayerClass(TheModel.user.classIndex);

    /// <summary>The new class's skills replace the player's at once; the replaced skills' containers go with them, the HUD and the skin follow.</summary>
    public void OnChangePlayerClass(uint classIndex)
    {
        if (playerObject_ is not { } player)
            return;
        var classes = GameDataLoader.instance.getTable<CharacterClassTable>();
        var skills = new List<Skill>();
        if (classes.getRowByIndex(classIndex) is { } row)
        {
            var indices = new List<uint>();
            if (row.activeSkill_ != 0)
                indices.Add(row.activeSkill_);
            indices.AddRange(classes.GetCharacterClassPassiveSkillList(classIndex) ?? []);
            foreach (var replaced in player.Skills)
                skills_.DropContainersOf(replaced);
            foreach (var index in indices)
            {
                if (skills_.MakePlayerSkill(player, index) is { } skill)
                    skills.Add(skill);
            }
        }
        player.ChangeSkill(skills);
        PlayerScriptedSkillInit(player);
        ModeHuds.Stage()?.ResetPlayerSkillButtons(TheModel.user.classIndex);
        var costume = GameDataLoader.instance.getTable<CostumeTable>().getRowByIndex(classIndex);
        player.ChangeSkeletonSkin(costume?.skinName_ ?? "");
    }

    /// <summary>A player skill hits: each living enemy takes the player's skill damage at the skill's value times the hit's rate.</summary>
    public override void PlayerSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate) =>
        skills_.PlayerHit(playerObject_, skill, enemies, damageRate, dealSkillHit_ ??= DealSkillHit);

    /// <summary>A companion skill hits: as the player's, at the skill's value at its level, with the companions' hit effect.</summary>
    public override void VillainSkill_OnAttack(Skill skill, IReadOnlyList<EnemyObject>? enemies, float damageRate) =>
        skills_.VillainHit(playerObject_, skill, enemies, damageRate, dealSkillHit_ ??= DealSkillHit);

    public override void VillainSkill_OnHeal(Skill skill) => FieldSkills.Heal(playerObject_, skill);

    public override void PlayerSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms) => skills_.ApplyStates(playerObject_, skill, transforms);

    public override void VillainSkill_OnEffect(Skill skill, IReadOnlyList<SceneObject>? transforms) => skills_.ApplyStates(playerObject_, skill, transforms);

    private void DealSkillHit(VillainObject? owner, EnemyObject enemy, long damage)
    {
        enemy.SetDamage(damage);
        GetHpBar(enemy)?.show();
    }
}
