/*
 * Checks what the static Application class reports to a game: focus, pause and low-memory notices,
 * opening web addresses, version, language and the screen setting. Each engine test creates a
 * headless engine and plays the operating system through engine.Scripted(). It then steps the
 * engine so that the change is taken in, and compares what Application announced or returned.
 */
using System.Globalization;
using Tavo.Engine.Platform;

namespace Tavo.Engine.Tests.Device;

public class ApplicationTests
{
    /// <summary>
    /// Gathers the notices of three events in one list, so tests can check their order across
    /// events. Call it after the engine is created and before the first scripted change.
    /// </summary>
    static List<string> Listen()
    {
        var notices = new List<string>();
        Application.FocusChanged += focused => notices.Add(focused ? "focus" : "blur");
        Application.PauseChanged += paused => notices.Add(paused ? "pause" : "resume");
        Application.LowMemory += () => notices.Add("low memory");
        return notices;
    }

    [Fact]
    public void LosingFocusPausesAndGettingItBackResumes()
    {
        using var engine = HeadlessEngine.Create();
        var notices = Listen();

        engine.Scripted().LoseFocus();
        engine.Step();
        Assert.True(Application.IsPaused);
        engine.Scripted().GainFocus();
        engine.Step();

        Assert.Equal(["blur", "pause", "focus", "resume"], notices);
        Assert.False(Application.IsPaused);
    }

    [Fact]
    public void MinimisingAnUnfocusedWindowPausesOnceAndOnlyTheLastOfBothResumes()
    {
        using var engine = HeadlessEngine.Create();
        var notices = Listen();
        var platform = engine.Scripted();

        // The game is paused while the window is unfocused or minimised. Minimising adds no second
        // pause, and regaining focus gives only "focus", because the window is still minimised;
        // the resume waits for Pause(false).
        platform.LoseFocus();
        engine.Step();
        platform.Pause(true);
        engine.Step();
        platform.GainFocus();
        engine.Step();
        platform.Pause(false);
        engine.Step();
        platform.SignalLowMemory();
        engine.Step();
        // A second step shows that one low-memory signal is announced once.
        engine.Step();

        Assert.Equal(["blur", "pause", "focus", "resume", "low memory"], notices);
    }

    [Theory]
    [InlineData("https://example.com/terms", true)]
    [InlineData("http://example.com/?q=1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesAreHandedToTheBrowser(string address, bool opened)
    {
        using var engine = HeadlessEngine.Create();
        // Only absolute http and https addresses pass. For the rest OpenUrl returns false and the
        // platform must not have been asked to open anything.
        Assert.Equal(opened, Application.OpenUrl(address));
        Assert.Equal(opened ? [new Uri(address)] : [], engine.Scripted().OpenedUrls);
    }

    [Theory]
    [InlineData("ko-KR", "Korean")]
    [InlineData("en-US", "English")]
    [InlineData("ja", "Japanese")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("", "English")]
    public void TheSystemLanguageIsTheCulturesLanguageInOneEnglishWord(string culture, string language) =>
        Assert.Equal(language, SystemLanguageName.Of(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void VersionLanguageAndScreenSettingComeFromTheEngine()
    {
        using var engine = HeadlessEngine.Create(new EngineOptions { Version = "20240403.01" });
        // The version comes from the engine's options, while the language is read from the
        // platform.
        engine.Scripted().SystemLanguage = "Korean";
        Application.KeepScreenAwake = true;
        Assert.Equal(("20240403.01", "Korean", true), (Application.Version, Application.SystemLanguage, Application.KeepScreenAwake));
    }
}
