/*
 * Checks that local data, game settings and account values survive a restart, fall back to
 * defaults and stay apart between users. Each test runs an engine whose preference file lies in
 * its own temporary folder, and Restart replaces that engine to read the file again. CachedPrefs
 * is static and outlives an engine, so its cache has to be cleared whenever a new engine starts;
 * otherwise a test would see old values instead of the stored ones.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Tests.Foundation.Support;
using Tavo.Engine;
using Tavo.Engine.Prefs;

namespace Tavo.Client.Tests.Foundation;

[Collection(ProcessStateCollection.Name)]
public sealed class PreferencesTests : IDisposable
{
    private readonly string folder_ = Path.Combine(Path.GetTempPath(), "tavo-prefs-tests", Guid.NewGuid().ToString("N"));
    private GameEngine engine_;

    public PreferencesTests()
    {
        engine_ = Start();
        CachedPrefs.clearCache();
    }

    private GameEngine Start() => HeadlessEngine.Create(new EngineOptions { PreferencesPath = Path.Combine(folder_, "preferences.json") });

    // A new process on the same device: the store is read back from its file.
    private void Restart()
    {
        // Disposing does not save waiting values, which is why data written without a forced save
        // is gone after a restart.
        engine_.Dispose();
        engine_ = Start();
        CachedPrefs.clearCache();
    }

    public void Dispose()
    {
        // The engine goes first, so that it no longer uses the folder when the folder is deleted.
        engine_.Dispose();
        if (Directory.Exists(folder_))
            Directory.Delete(folder_, recursive: true);
    }

    [Fact]
    public void TextsRoundTripThroughTheStoreAndOnlyForcedWritesAreSavedAtOnce()
    {
        // The order matters: a forced save writes the whole store, so an unforced value set before
        // it would be saved as well.
        LocalData.setString(LocalDataKeyTypes.LAST_CONNECT_SERVER_NAME, "Server", forceSave: true);
        LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ID, "unsaved", forceSave: false);
        Assert.Equal("unsaved", LocalData.getString(LocalDataKeyTypes.LAST_LOGIN_USER_ID));
        Restart();
        Assert.Equal("Server", LocalData.getString(LocalDataKeyTypes.LAST_CONNECT_SERVER_NAME));
        Assert.True(LocalData.hasData(LocalDataKeyTypes.LAST_CONNECT_SERVER_NAME));
        Assert.Equal("", LocalData.getString(LocalDataKeyTypes.LAST_LOGIN_USER_ID));
        Assert.False(LocalData.hasData(LocalDataKeyTypes.LAST_LOGIN_USER_ID));
    }

    /// <summary>A file cut short keeps what was written before the cut, so the secret must come first for it to survive whenever the id does.</summary>
    [Fact]
    public void TheDeviceSecretIsWrittenBeforeTheAccountId()
    {
        // The id is set first on purpose: the secret must come first in the file whatever the
        // order of the calls.
        LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ID, "ABCD_1234", forceSave: false);
        LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN, "secret-of-this-device", forceSave: true);
        var text = File.ReadAllText(Path.Combine(folder_, "preferences.json"));
        // A missing secret gives index -1 and fails the lower bound. The closing quote makes the
        // search match the end of the key's name.
        Assert.InRange(text.IndexOf("secret-of-this-device", StringComparison.Ordinal), 0, text.IndexOf(LocalDataKeyTypes.LAST_LOGIN_USER_ID + "\"", StringComparison.Ordinal));
    }

    /// <summary>A preference file cut short at any byte and read back: whenever the account id is kept, its secret is kept with it.</summary>
    [Fact]
    public void AFileCutAnywhereNeverKeepsTheAccountIdWithoutItsSecret()
    {
        LocalData.setString(LocalDataKeyTypes.LAST_CONNECT_SERVER_NAME, "Server", forceSave: false);
        LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ID, "ABCD_1234", forceSave: false);
        LocalData.setString(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN, "secret-of-this-device", forceSave: true);
        var whole = File.ReadAllBytes(Path.Combine(folder_, "preferences.json"));
        var idsKept = 0;
        // Takes every non-empty beginning of the file that is shorter than the whole.
        for (var cut = 1; cut < whole.Length; cut++)
        {
            // A folder for each cut keeps one store's files away from the next.
            var copy = Path.Combine(folder_, $"cut-{cut}", "preferences.json");
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.WriteAllBytes(copy, whole[..cut]);
            var store = new PreferenceStore(copy);
            // Losing the id is acceptable; only an id without its secret is an error.
            if (!store.HasKey(LocalDataKeyTypes.LAST_LOGIN_USER_ID))
                continue;
            idsKept++;
            Assert.Equal(("ABCD_1234", "secret-of-this-device"), (store.GetString(LocalDataKeyTypes.LAST_LOGIN_USER_ID), store.GetString(LocalDataKeyTypes.LAST_LOGIN_USER_ACCESS_TOKEN)));
        }
        // At least one cut must keep the id, or the loop would have passed without comparing
        // anything.
        Assert.InRange(idsKept, 1, whole.Length);
    }

    [Theory]
    [InlineData("", "GAME_OPTION_INFO_")]
    [InlineData("guest42", "GAME_OPTION_INFO_guest42")]
    public void SettingsKeyCarriesTheStoredUserId(string userId, string expected)
    {
        // The empty case leaves the key unset, so the settings key ends right after its
        // underscore.
        if (userId.Length > 0)
            Preferences.SetString(LocalDataKeyTypes.USER_ID, userId);
        Assert.Equal(expected, LocalData.getDataKeyWithUser(LocalDataKeyTypes.GAME_OPTION_INFO));
    }

    [Fact]
    public void EmptyDeviceLoadsDefaultSettings()
    {
        var config = GameConfig.load();
        Assert.Equal(LANGUAGE.ENGLISH, config.language_);
        Assert.False(config.isAgreePermission_ || config.isShowAccountLink_ || config.isTermsAgree_);
        Assert.True(config.isBgm_ && config.isSfx_ && config.isDamageNumber_ && config.isStackableDrop_ && config.isChat_ && config.isPushDay_ && config.isPushNight_);
    }

    [Fact]
    public void SavedSettingsReadBackFieldForFieldAsJsonOfTheFieldNames()
    {
        new GameConfig { language_ = LANGUAGE.KOREAN, isBgm_ = false, isTermsAgree_ = true }.save();
        // Reading after a restart shows that save() reached the file and not just memory.
        Restart();
        var json = Preferences.GetString("GAME_OPTION_INFO_");
        // The stored form depends on field names, their order and the number of the language, so
        // renaming a field would lose settings already saved.
        Assert.StartsWith("{\"language_\":1,\"isAgreePermission_\":false,", json);
        var config = GameConfig.load();
        Assert.Equal(LANGUAGE.KOREAN, config.language_);
        Assert.False(config.isBgm_);
        Assert.True(config.isTermsAgree_);
        Assert.True(config.isSfx_);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"language_\":\"yes\"}")]
    [InlineData("{\"isBgm_\":7}")]
    public void CorruptSettingsRecordIsLoggedAndReplacedByDefaults(string stored)
    {
        // Written under the key without a user id, which is where load looks while no user is
        // stored.
        Preferences.SetString("GAME_OPTION_INFO_", stored);
        using var capture = EngineLog.Capture();
        var config = GameConfig.load();
        Assert.True(config.isBgm_);
        Assert.Equal(LANGUAGE.ENGLISH, config.language_);
        Assert.Contains(capture.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("[LocalData]"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(99)]
    public void StoredLanguageOutOfRangeFallsBackToTheDefaultWithOneLine(int language)
    {
        // isBgm_ is set against its default to show that only the bad language is replaced; the
        // rest of the record is kept.
        Preferences.SetString("GAME_OPTION_INFO_", $"{{\"language_\":{language},\"isBgm_\":false}}");
        using var capture = EngineLog.Capture();
        var config = GameConfig.load();
        Assert.Equal(LANGUAGE.ENGLISH, config.language_);
        Assert.False(config.isBgm_);
        Assert.Single(capture.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains($"stored language {language}"));
    }

    [Fact]
    public void AccountPrefsStoreUnderTheAccountAndReadBackTheDefaultUntilSet()
    {
        var prefs = new AccountPrefs { Key = "acc1" };
        Assert.False(prefs.GetBool("guide_3", false));
        Assert.True(prefs.GetBool("guide_4", true));
        prefs.SetBool("guide_3", true);
        Assert.True(prefs.GetBool("guide_3", false));
        // The stored key is the name, an underscore and the account key, and true is stored as the
        // integer 1.
        Assert.Equal(1, Preferences.GetInt("guide_3_acc1"));
        Preferences.Save(); // account values wait for the next save of the store
        Restart();
        Assert.True(new AccountPrefs { Key = "acc1" }.GetBool("guide_3", false));
    }

    [Fact]
    public void AccountPrefsNeverServeOneAccountsCachedValueToAnother()
    {
        var prefs = new AccountPrefs { Key = "first" };
        prefs.SetInt("guide_1", 1);
        Assert.Equal(1, prefs.GetInt("guide_1", 0));
        prefs.Key = "second";
        // The cached 1 belongs to "first"; after the switch the same name must miss it and give
        // the default.
        Assert.Equal(0, prefs.GetInt("guide_1", 0));
        prefs.SetInt("guide_1", 5);
        prefs.Key = "first";
        Assert.Equal(1, prefs.GetInt("guide_1", 0));
    }

    [Fact]
    public void CachedPrefsKeepServingTheCachedValueAfterOutsideChanges()
    {
        // This read caches the default 0, so the direct write that follows stays unseen by
        // CachedPrefs and by the Util flag.
        Assert.Equal(0, CachedPrefs.GetInt("LumenV2FlowLog", 0));
        Preferences.SetInt("LumenV2FlowLog", 1);
        Assert.Equal(0, CachedPrefs.GetInt("LumenV2FlowLog", 0));
        Assert.False(Util.IsBattleV2FlowLog);
        // Writing through CachedPrefs updates both the cache and the store.
        CachedPrefs.SetInt("LumenV2AttackRange", 1);
        Assert.True(Util.IsBattleV2AttackRange);
        Assert.Equal(1, Preferences.GetInt("LumenV2AttackRange"));
    }
}
