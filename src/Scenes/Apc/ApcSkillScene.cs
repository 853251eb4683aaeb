using Tavo.Shared.Data;
using Tavo.Client.Game;
using Tavo.Client.Shell.Popup;
using Tavo.Client.UI.Apc;
using Tavo.Engine.Scene;
using Tavo.Client.Screens.Hud;
using Tavo.Client.UI.Skills;
using static Tavo.Client.Shell.Widgets.TemplateParts;

namespace Tavo.Scenes.Apc;

/// <summary>Three skill buttons as the HUD shows them (a companion, its riding pet, the player); tapping one opens its skill detail, the companion's at the start.</summary>
public class ApcSkillScene(string language) : ApcScene(language)
{
    public const string NAME = "apc-skill";

    InGameSkillUI? apc_;
    InGameSkillUI? pet_;
    InGameSkillUI? player_;

    public ApcSkillScene()
        : this(English)
    {
    }

    protected override string SceneName => NAME;

    protected override string Title => "Skill detail";

    protected override IEnumerable<SceneObject> Content()
    {
        var row = new SceneObject("SkillButtons") { At(0, 1560, 1080, 200) };
        apc_ = SkillButtonTemplate.SkillButton(row, "ApcSkill", 240, "");
        pet_ = SkillButtonTemplate.SkillButton(row, "PetSkill", 465, "");
        player_ = SkillButtonTemplate.SkillButton(row, "PlayerSkill", 690, "");
        // As on the HUD: the player's own button is never locked, and no button here counts down.
        player_.lockIcon_?.SetActive(false);
        player_.lockIcon_ = null;
        foreach (var button in new[] { apc_, pet_, player_ })
            button.isHudSkill_ = false;
        return [row];
    }

    protected override void Show(GameManager model)
    {
        foreach (var button in new[] { apc_, pet_, player_ })
        {
            button?.SetPlayerInfoInst(model);
            button?.onClickSkillDetail.Add(Show);
        }
        apc_?.SetApc(ApcSceneData.Leader, false);
        pet_?.SetEmpty();
        pet_?.SetPet(ApcSceneData.RidingPet);
        if (GameDataLoader.instance.getTable<CharacterClassTable>().getRowByIndex(model.user.classIndex) is { } row)
            player_?.SetPlayerSkill(row.classCostume_);
        if (apc_ is not null)
            Show(apc_);
    }

    void Show(InGameSkillUI button) => InterfaceManager.instance?.openPopup(ApcSkillPopup.KEY, button, null);
}
