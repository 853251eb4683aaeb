namespace Tavo.Client.Foundation;

/// <summary>
/// The user's settings record, stored as JSON whose member names are the field names, under
/// "GAME_OPTION_INFO", "_" and the stored user id.
/// </summary>
public sealed class GameConfig
{
    public LANGUAGE language_ = LANGUAGE.ENGLISH;
    public bool isAgreePermission_;
    public bool isShowAccountLink_;
    public bool isTermsAgree_;
    public bool isBgm_ = true;
    public bool isSfx_ = true;
    public bool isDamageNumber_ = true;
    public bool isStackableDrop_ = true;
    public bool isChat_ = true;
    public bool isPushDay_ = true;
    public bool isPushNight_ = true;

    public static string storeKey => LocalData.getDataKeyWithUser(LocalDataKeyTypes.GAME_OPTION_INFO);

    /// <summary>
    /// The stored record; the defaults when none is stored or the stored one is unreadable. A
    /// stored language the game does not have falls back to the default, keeping the other settings.
    /// </summary>
    public static GameConfig load()
    {
        var config = LocalData.getUseKey<GameConfig>(storeKey) ?? new GameConfig();
        if (config.language_ is < LANGUAGE.ENGLISH or >= LANGUAGE.MAX)
        {
            Logger.writeWarningFormat("[GameConfig] the stored language {0} is not one of the game's; using {1}", (int)config.language_, LANGUAGE.ENGLISH);
            config.language_ = LANGUAGE.ENGLISH;
        }
        return config;
    }

    /// <summary>Stores the record and saves the store at once.</summary>
    public void save() => LocalData.setUseKey(storeKey, this);
}
