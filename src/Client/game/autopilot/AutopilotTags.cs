namespace Tavo.Client.Game;

/// <summary>The tags of the controls the auto-play bot clicks, set on those controls in the screen templates.</summary>
public static class AutopilotTags
{
    /// <summary>The agree button of the terms popup; clicked only by the bot from launch.</summary>
    public const string TermsAgree = "terms_agree";

    /// <summary>The start control of the login window; clicked only by the bot from launch.</summary>
    public const string TouchToStart = "touch_to_start";

    /// <summary>The control that closes the failure popup.</summary>
    public const string FailPopup = "fail_popup";

    /// <summary>The companion (team) tab of the main navigation.</summary>
    public const string NavTeam = "nav_team";

    /// <summary>The automatic formation button of the companion formation window.</summary>
    public const string VillainAutoFormation = "villain_auto_formation";

    /// <summary>The gacha tab of the main navigation.</summary>
    public const string NavGacha = "nav_gacha";

    /// <summary>The single draw button paid with a companion draw ticket.</summary>
    public const string VillainGachaTicket1 = "villain_gacha_ticket_1";

    /// <summary>The single draw button paid with premium currency.</summary>
    public const string VillainGachaCash1 = "villain_gacha_cach_1";

    /// <summary>The close button of the draw result window.</summary>
    public const string VillainGachaResultClose = "villain_gacha_result_close";

    /// <summary>The claim button of a cleared mission.</summary>
    public const string MissionClear = "mission_clear";

    /// <summary>The close button of the reward popup.</summary>
    public const string CloseReward = "close_reward";

    /// <summary>The gear printer button.</summary>
    public const string GearPrinter = "gear_printer";

    /// <summary>The sell choice of the gear printer result.</summary>
    public const string GearSelectSell = "gear_select_sell";

    /// <summary>The equip button of the gear printer result.</summary>
    public const string GearEquip = "gear_equip";

    /// <summary>The choose-and-equip button of the gear printer result.</summary>
    public const string GearSelectEquip = "gear_select_equip";
}
