using Tavo.Client.Battle.Actors;
using Tavo.Client.UI.Skills;

namespace Tavo.Client.Screens.Hud;

/// <summary>Every in-game HUD's skill buttons follow the cool-downs of the shown field's fighters, frame by frame.</summary>
public static class SkillButtonCoolDowns
{
    /// <summary>Each companion button shows its slot's companion object's cool-down (a slot without one keeps its face), the player's button the player's.</summary>
    public static void Show(IReadOnlyList<InGameSkillUI?> buttons, InGameSkillUI? playerButton, IReadOnlyList<VillainObject?> villains, PlayerObject? player)
    {
        for (var i = 0; i < buttons.Count && i < villains.Count; i++)
        {
            if (villains[i] is { } villain)
                buttons[i]?.SetCooltimeRate(villain.SkillCooltimeRate);
        }
        if (playerButton is not null && player is not null)
            playerButton.SetCooltimeRate(player.CooltimeRate);
    }
}
