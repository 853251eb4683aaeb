/*
 * Checks the running game's object clock, the stored settings and the options popup on a full
 * shell rig. Settings pass from QualityManager's gameConfig to Preferences under one key and back,
 * while Terms holds the language shown; the popup changes the language at once but stores it only
 * on closing. These are all reached through statics, so the class joins the process state
 * collection, whose tests xUnit does not run side by side.
 */
using Tavo.Client.Foundation;
using Tavo.Client.Shell.Runtime;
using Tavo.Client.Shell.Sound;
using Tavo.Client.Tests.Foundation;
using Tavo.Engine;
using Tavo.Engine.Localisation;
using Tavo.Engine.Prefs;
using Tavo.Engine.UI;
using ITimer = Tavo.Client.Foundation.ITimer;

namespace Tavo.Client.Tests.Shell;

[Collection(ProcessStateCollection.Name)]
public sealed class RuntimeTests : IDisposable
{
    /// <summary>
    /// Prefix for the driver's paths into the open options window.
    /// </summary>
    private const string Option = "UIRoot/Popup/OptionPopup/Window";
    private readonly ShellRigFixture shell_ = new();

    public void Dispose() => shell_.Dispose();

    [Fact]
    public void InitialisingTwiceChangesNothingTheSecondTime()
    {
        var gm = GM.instance;
        gm.initialize();
        // Thirty frames of 1/60 s make 0.5 s, so a clock set back to zero by the second initialize
        // would show.
        shell_.Step(30);
        var clock = ITimer.getCurrentTime(TIMER_SYSTEM_INDEX.OBJECT);
        Assert.True(clock > 0.4f);
        gm.initialize();
        Assert.Equal(clock, ITimer.getCurrentTime(TIMER_SYSTEM_INDEX.OBJECT));
        Assert.True(gm.isInited);
    }

    [Fact]
    public void AfterAPauseOfAnyLengthTheObjectClockGoesOnFromWhereItStopped()
    {
        GM.instance.initialize();
        shell_.Step(30);
        shell_.Engine.Scripted().Pause(true);
        shell_.Step();
        Assert.True(GM.instance.isPause);
        var atPause = ITimer.getCurrentTime(TIMER_SYSTEM_INDEX.OBJECT);
        // Ten frames of 30 s put 300 s into the pause, yet the clock may be at most 0.1 s further
        // on afterwards.
        shell_.Step(10, 30f);
        shell_.Engine.Scripted().Pause(false);
        shell_.Step();
        Assert.False(GM.instance.isPause);
        Assert.InRange(ITimer.getCurrentTime(TIMER_SYSTEM_INDEX.OBJECT), atPause, atPause + 0.1f);
    }

    [Fact]
    public void SettingsGoRoundTheStoreUnderTheUsersKey()
    {
        var quality = QualityManager.instance;
        Assert.True(quality.gameConfig.isBgm_);
        quality.gameConfig.isBgm_ = false;
        quality.gameConfig.language_ = LANGUAGE.KOREAN;
        quality.saveGameConfig();
        Assert.True(Preferences.HasKey("GAME_OPTION_INFO_"));

        quality.loadGameConfig();
        Assert.False(quality.gameConfig.isBgm_);
        Assert.Equal(LANGUAGE.KOREAN, quality.gameConfig.language_);
        // isSfx_ was not changed before saving and comes back on.
        Assert.True(quality.gameConfig.isSfx_);
    }

    [Fact]
    public void StoredMusicOffKeepsTheMusicOff()
    {
        // Written straight to the store with one field only; the running config takes it up at
        // loadGameConfig.
        Preferences.SetString("GAME_OPTION_INFO_", "{\"isBgm_\":false}");
        QualityManager.instance.loadGameConfig();
        Assert.False(SoundManager.instance.playBgm(BGM.TITLE));
        Assert.False(SoundManager.instance.isPlayingBgm());
    }

    [Fact]
    public void OptionPopupMarksTheCurrentLanguageAndSavesWhenItCloses()
    {
        Terms.SetLanguage("Korean");
        shell_.Manager.openPopup(OptionPopup.KEY);
        shell_.Step();
        Assert.True(shell_.Driver.Get<Toggle>($"{Option}/Languages/Korean").IsOn);
        Assert.False(shell_.Driver.Get<Toggle>($"{Option}/Languages/English").IsOn);

        // The choice takes effect on the click, and the toggle of the former language goes off
        // with it.
        shell_.Driver.Click($"{Option}/Languages/English");
        Assert.Equal("English", Terms.CurrentLanguage);
        Assert.False(shell_.Driver.Get<Toggle>($"{Option}/Languages/Korean").IsOn);

        // Nothing is stored until the window closes, so the key is absent here and present after
        // Close.
        Assert.False(Preferences.HasKey("GAME_OPTION_INFO_"));
        shell_.Driver.Click($"{Option}/Close");
        Assert.False(shell_.Manager.isOpenedAnyPopup());
        Assert.True(Preferences.HasKey("GAME_OPTION_INFO_"));
    }

    [Theory]
    [InlineData("English", "English", "Korean")]
    [InlineData("Korean", "영어", "한국어")]
    public void TheLanguageButtonsNameTheLanguagesInTheLanguageShown(string shown, string english, string korean)
    {
        Terms.SetLanguage(shown);
        shell_.Manager.openPopup(OptionPopup.KEY);
        shell_.Step();
        Assert.Equal((english, korean), (shell_.Driver.Text($"{Option}/Languages/English/Name"), shell_.Driver.Text($"{Option}/Languages/Korean/Name")));
    }

    [Fact]
    public void TheLanguageChosenInTheOptionsIsKeptAndTheNextStartBeginsInIt()
    {
        shell_.Manager.openPopup(OptionPopup.KEY);
        shell_.Step();
        shell_.Driver.Click($"{Option}/Languages/Korean");
        shell_.Driver.Click($"{Option}/Close");
        // Dropping the singleton and setting Terms to English leaves the stored settings as the
        // only place Korean can come from when the singleton is made again.
        QualityManager.destroySingleton();
        Terms.SetLanguage("English");

        QualityManager.createSingleton();

        Assert.Equal(LANGUAGE.KOREAN, QualityManager.instance.gameConfig.language_);
        Assert.Equal("Korean", Terms.CurrentLanguage);
    }

    [Fact]
    public void ALanguageMissingFromTheTogglesLeavesThemAllAsTheyAre()
    {
        var popup = shell_.Manager.openPopup<OptionPopup>(OptionPopup.KEY)!;
        // Switched off without notifying, so no change handler runs and alters the language before
        // updateUI is tried.
        foreach (var entry in popup.toggles_)
            entry.toggle_!.SetIsOnWithoutNotify(false);
        // Neither an empty name nor an unknown one may be taken for the current language and
        // marked.
        popup.toggles_[0].language_ = "";
        popup.toggles_[1].language_ = "Klingon";
        popup.updateUI();
        Assert.All(popup.toggles_, entry => Assert.False(entry.toggle_!.IsOn));
    }

    [Theory]
    [InlineData("https://game-icons.net", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void TheAboutLinkOpensOnlyWebAddresses(string address, bool opened)
    {
        var link = shell_.Manager.openPopup(OptionPopup.KEY)!.GetComponentInChildren<AboutLink>()!;
        link.address_ = address;
        using var capture = EngineLog.Capture();
        link.Open();
        // Judged by the log: a refusal writes a line with this beginning, so its absence counts as
        // opened. The capture has to start before Open.
        Assert.Equal(opened, !capture.Lines.Any(line => line.Message.StartsWith("[Application] refused to open", StringComparison.Ordinal)));
    }
}
