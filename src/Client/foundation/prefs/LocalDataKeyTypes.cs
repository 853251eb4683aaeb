namespace Tavo.Client.Foundation;

/// <summary>Names of the device preferences; each equals its own name.</summary>
public static class LocalDataKeyTypes
{
    public const string CHARACTER_LV = nameof(CHARACTER_LV);
    public const string QUEST_LV = nameof(QUEST_LV);
    public const string GOLD = nameof(GOLD);
    public const string STAGE = nameof(STAGE);
    public const string PASSIVE_LV = nameof(PASSIVE_LV);
    public const string USER_ID = nameof(USER_ID);
    public const string LAST_CONNECT_SERVER_NAME = nameof(LAST_CONNECT_SERVER_NAME);
    public const string LAST_LOGIN_USER_ID = nameof(LAST_LOGIN_USER_ID);
    /// <summary>
    /// The device's secret of the account under <see cref="LAST_LOGIN_USER_ID"/>, kept beside it
    /// and like it; never logged or shown. Its name sorts before the id's, so the store writes it
    /// first and a file cut short that still holds the id whole holds the secret too.
    /// </summary>
    public const string LAST_LOGIN_USER_ACCESS_TOKEN = nameof(LAST_LOGIN_USER_ACCESS_TOKEN);
    public const string ACCOUNT_SKILL_INFO = nameof(ACCOUNT_SKILL_INFO);
    public const string GAME_OPTION_INFO = nameof(GAME_OPTION_INFO);
    public const string PURCHASED_AMOUNT = nameof(PURCHASED_AMOUNT);
    public const string PURCHASED_AMOUNT_50 = nameof(PURCHASED_AMOUNT_50);
    public const string PURCHASED_AMOUNT_100 = nameof(PURCHASED_AMOUNT_100);
    public const string LAST_REPORT_MAX_STAGE = nameof(LAST_REPORT_MAX_STAGE);
    public const string AUTO_MANAGEMENT_SETTING = nameof(AUTO_MANAGEMENT_SETTING);
    public const string POPUP_STORE_OPEN = nameof(POPUP_STORE_OPEN);
    public const string INTRO_PLAY = nameof(INTRO_PLAY);
    public const string LAST_LOGGED_IN_PROVIDER = nameof(LAST_LOGGED_IN_PROVIDER);
    public const string LAST_DIALOGUE_STAGE = nameof(LAST_DIALOGUE_STAGE);
    public const string MISSION_GUIDE_TEXT = nameof(MISSION_GUIDE_TEXT);
    public const string TERMS_CONFIRM = nameof(TERMS_CONFIRM);
}
