using Tavo.Client.Battle.Skills;
using Tavo.Client.Battle.Skills.Scripted;
using Tavo.Shared.Data;
using Tavo.Client.Shell.Assets;

namespace Tavo.Client.Battle.Actors;

/// <summary>Registers the battle actors' templates (and one look per row of their tables) with the asset catalogue, under the labels the asset loader scans.</summary>
public static class BattleTemplates
{
    public const string CHARACTER_LABEL = "Character";
    public const string VFX_LABEL = "Vfx";

    public static void RegisterAll(GameDataLoader loader)
    {
        PlayerObjectTemplate.Register(CHARACTER_LABEL);
        VillainObjectTemplate.Register(loader, CHARACTER_LABEL);
        EnemyObjectTemplate.Register(loader, CHARACTER_LABEL);
        PetObjectTemplate.Register(loader, CHARACTER_LABEL);
        ProjectileTemplate.Register(loader, CHARACTER_LABEL);
        HpBarTemplate.Register(AssetLabels.INTERFACE);
        DamageNumberTemplate.Register(AssetLabels.INTERFACE);
        HitEffectTemplates.Register(VFX_LABEL);
        SkillTemplates.Register(loader, CHARACTER_LABEL, VFX_LABEL);
        ScriptedSkillTemplates.Register(CHARACTER_LABEL);
    }
}
