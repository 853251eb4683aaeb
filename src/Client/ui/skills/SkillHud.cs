/*
 * Binds one player's data to the skill buttons handed to it and fills them by slot: entry i of a
 * formation goes to button i of the matching array. SetPlayerInfoInst has to come first, because
 * the three fill methods return without doing anything until a player is stored. Each fill reads
 * the player's state at the moment of the call, so a changed formation shows only after the
 * matching method runs again. Null buttons are skipped.
 */
using Tavo.Client.Game;
using Tavo.Engine.Scene;

namespace Tavo.Client.UI.Skills;

/// <summary>One player's group of skill buttons: the player's, one per companion slot and one per pet slot.</summary>
public sealed class SkillHud : Component
{
    public InGameSkillUI? playerSkill_;
    public InGameSkillUI?[] apcSkillList_ = [];
    public InGameSkillUI?[] petSkillList_ = [];

    private PlayerInfoInst? playerInfoInst_;
    private Action? emptyAction_;
    private Action<InGameSkillUI>? detailAction_;

    public InGameSkillUI? GetPlayerSkill() => playerSkill_;

    public IReadOnlyList<InGameSkillUI?> GetApcSkillList() => apcSkillList_;

    public IReadOnlyList<InGameSkillUI?> GetPetSkillList() => petSkillList_;

    /// <summary>
    /// The cast turns a negative index into a very large number, so one comparison rejects both
    /// ends: with five slots, -1 and 5 both give null.
    /// </summary>
    public InGameSkillUI? GetApcSkill(int slotIndex) => (uint)slotIndex < (uint)apcSkillList_.Length ? apcSkillList_[slotIndex] : null;

    public InGameSkillUI? GetPetSkill(int slotIndex) => (uint)slotIndex < (uint)petSkillList_.Length ? petSkillList_[slotIndex] : null;

    /// <summary>
    /// A null player is ignored and the earlier one stays bound. The player's own button is not
    /// handed the player, since its fill needs just a costume number.
    /// </summary>
    public void SetPlayerInfoInst(PlayerInfoInst? p)
    {
        if (p is null)
            return;
        playerInfoInst_ = p;
        foreach (var button in apcSkillList_)
            button?.SetPlayerInfoInst(p);
        foreach (var button in petSkillList_)
            button?.SetPlayerInfoInst(p);
    }

    /// <summary>The companions of the formation, each in its slot's button.</summary>
    public void SetApcInfo()
    {
        if (playerInfoInst_ is not { } player)
            return;
        var formation = player.Apc.formationDatas;
        var apcs = Shared.Data.GameDataLoader.instance.getTable<Shared.Data.ApcTable>();
        for (var i = 0; i < apcSkillList_.Length; i++)
        {
            if (apcSkillList_[i] is not { } button)
                continue;
            // Emptying first removes the previous companion, so a slot stays empty when its entry
            // is 0, lies past the formation or has no table row.
            button.SetEmpty();
            // Passing false hides the cool-down gauge and stops the button's own periodic lock
            // check.
            if (i < formation.Count && formation[i] != 0 && apcs.getApcInfoScript(formation[i]) is not null)
                button.SetApc(formation[i], false);
        }
    }

    /// <summary>The pets of the pet formation, each in its slot's button; buttons past the formation stay empty and get no handlers.</summary>
    public void SetPetInfo(Action? emptyAction, Action<InGameSkillUI>? detailAction)
    {
        if (playerInfoInst_ is not { } player)
            return;
        var formation = player.Pet.petFormationList;
        for (var i = 0; i < petSkillList_.Length; i++)
        {
            if (petSkillList_[i] is not { } button)
                continue;
            button.SetEmpty();
            if (i >= formation.Count)
                continue;
            // Handlers are attached before the entry is checked for 0, so an empty slot inside the
            // formation reports taps too. A null action leaves that event's subscriptions
            // untouched.
            if (emptyAction is not null)
            {
                emptyAction_ = emptyAction;
                button.onClickEmpty.Resubscribe(emptyAction);
            }
            if (detailAction is not null)
            {
                detailAction_ = detailAction;
                button.onClickSkillDetail.Resubscribe(detailAction);
            }
            if (formation[i] != 0)
                button.SetPet(formation[i]);
        }
    }

    public void SetPlayerSkill()
    {
        if (playerSkill_ is null || playerInfoInst_ is not { } player)
            return;
        // The class row supplies the costume number that the button looks up to choose its skin;
        // without a row the button keeps what it showed.
        if (Shared.Data.GameDataLoader.instance.getTable<Shared.Data.CharacterClassTable>().getRowByIndex(player.user.classIndex) is { } row)
            playerSkill_.SetPlayerSkill(row.classCostume_);
    }
}
