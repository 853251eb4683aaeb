/*
 * Gives screen code compile-time names for atlas sprites, and gathers them in one list. The
 * strings are plain lookup keys: AtlasAssets compares names with its atlases in search order and
 * takes the first hit. The compiler can't check a key against the atlas, so a wrong one shows only
 * at run time, as a placeholder labelled with the name when set through setSprite.
 */
namespace Tavo.Client.Shell.Assets;

/// <summary>
/// The sprite names the screens choose themselves rather than read from the game data: main tab
/// and button icons, marks and the sword gauges. Each has an entry in the atlas mapping.
/// </summary>
public static class SpriteNames
{
    public const string TAB_CHARACTER = "Tab_Character";
    public const string TAB_APC = "Tab_Apc";
    public const string TAB_GACHA = "Tab_Gacha";
    public const string TAB_ARTIFACT = "Tab_Artifact";
    /// <summary>
    /// Values keep only the first underscore and join the remaining words, so CASH_SHOP ends as
    /// "CashShop".
    /// </summary>
    public const string TAB_CASH_SHOP = "Tab_CashShop";

    public const string BUTTON_MAIL = "Button_Mail";
    public const string BUTTON_INVENTORY = "Button_Inventory";
    public const string BUTTON_EVENT = "Button_Event";
    public const string BUTTON_MISSION = "Button_Mission";
    public const string BUTTON_OPTION = "Button_Option";
    public const string BUTTON_CLOSE = "Button_Close";
    public const string BUTTON_CONFIRM = "Button_Confirm";
    public const string BUTTON_CHAT = "Button_Chat";
    public const string BUTTON_AUTO = "Button_Auto";
    public const string BUTTON_LANGUAGE = "Button_Language";
    public const string BUTTON_MUSIC = "Button_Music";
    public const string BUTTON_SOUND = "Button_Sound";
    public const string BUTTON_SOUND_OFF = "Button_SoundOff";
    public const string BUTTON_INFO = "Button_Info";

    public const string ICON_LOCK = "Icon_Lock";
    public const string ICON_BOSS = "Icon_Boss";
    public const string ICON_STAR = "Icon_Star";
    public const string ICON_COOLDOWN = "Icon_Cooldown";

    /// <summary>Element marks, in the order of the element numbers.</summary>
    public const string ELEMENT_NONE = "Element_None";
    /// <summary>
    /// The text carries no element number, so code that starts from a number has to map it to the
    /// name itself.
    /// </summary>
    public const string ELEMENT_LIGHT = "Element_Light";
    public const string ELEMENT_DARK = "Element_Dark";
    public const string ELEMENT_WATER = "Element_Water";
    public const string ELEMENT_FIRE = "Element_Fire";
    public const string ELEMENT_WOOD = "Element_Wood";

    public const string MARK_LEVEL_UP = "Mark_LevelUp";
    public const string MARK_MAX_LEVEL = "Mark_MaxLevel";
    public const string MARK_FORMATION = "Mark_Formation";
    public const string MARK_PET = "Mark_Pet";

    public const string BUTTON_DETAIL = "Button_Detail";
    public const string BUTTON_PREV = "Button_Prev";
    public const string BUTTON_NEXT = "Button_Next";
    public const string BUTTON_AUTO_DEPLOY = "Button_AutoDeploy";
    public const string BUTTON_RESET = "Button_Reset";
    public const string BUTTON_LEVEL_UP_ALL = "Button_LevelUpAll";

    /// <summary>The sword card's copy gauge below and at the merge count.</summary>
    public const string GAUGE_WEAPON = "Guage_Weapon02";
    /// <summary>
    /// Used once the copies reach the merge count. The value differs from GAUGE_WEAPON's only in
    /// its last digit, and the lookup uses the text exactly as spelled here, so change it only
    /// together with the atlas entry.
    /// </summary>
    public const string GAUGE_WEAPON_FULL = "Guage_Weapon03";

    /// <summary>
    /// Holds each constant above in declaration order, kept by hand: a new constant must be added
    /// here too, as nothing fails to compile without it. Positions are not stable ids; ELEMENT_NONE
    /// sits at index 23, after 5 tabs, 14 buttons and 4 icons, and moves if a name is inserted
    /// earlier.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        TAB_CHARACTER, TAB_APC, TAB_GACHA, TAB_ARTIFACT, TAB_CASH_SHOP,
        BUTTON_MAIL, BUTTON_INVENTORY, BUTTON_EVENT, BUTTON_MISSION, BUTTON_OPTION, BUTTON_CLOSE, BUTTON_CONFIRM,
        BUTTON_CHAT, BUTTON_AUTO, BUTTON_LANGUAGE, BUTTON_MUSIC, BUTTON_SOUND, BUTTON_SOUND_OFF, BUTTON_INFO,
        ICON_LOCK, ICON_BOSS, ICON_STAR, ICON_COOLDOWN,
        ELEMENT_NONE, ELEMENT_LIGHT, ELEMENT_DARK, ELEMENT_WATER, ELEMENT_FIRE, ELEMENT_WOOD,
        MARK_LEVEL_UP, MARK_MAX_LEVEL, MARK_FORMATION, MARK_PET,
        BUTTON_DETAIL, BUTTON_PREV, BUTTON_NEXT, BUTTON_AUTO_DEPLOY, BUTTON_RESET, BUTTON_LEVEL_UP_ALL,
        GAUGE_WEAPON, GAUGE_WEAPON_FULL,
    ];
}
