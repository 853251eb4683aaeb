using Tavo.Engine.Localisation;

namespace Tavo.Engine.Tests.Localisation;

public class LocalisationTests
{
    const string Csv = "\uFEFFKey,English,Korean\r\n" +
                       "Common_Day,{0} days,{0}일\r\n" +
                       "Quoted,\"Hello, \"\"friend\"\"\nbye\",안녕\r\n" +
                       "OnlyEnglish,Yes,\r\n";

    [Theory]
    [InlineData("English", "Common_Day", "{0} days")]
    [InlineData("Korean", "Common_Day", "{0}일")]
    [InlineData("English", "Quoted", "Hello, \"friend\"\nbye")]
    [InlineData("Korean", "Quoted", "안녕")]
    public void LooksTermsUpInTheCurrentLanguage(string language, string key, string expected)
    {
        var service = new LocalisationService(() => Csv);
        Assert.True(service.SetLanguage(language));
        Assert.Equal(expected, service.GetTerm(key));
    }

    [Fact]
    public void MissingTermsAreEmptyAndReportedOncePerLanguage()
    {
        var service = new LocalisationService(() => Csv);
        using var log = EngineLog.Capture();
        Assert.Equal("English", service.CurrentLanguage);
        Assert.Equal("", service.GetTerm("Nope"));
        Assert.Equal("", service.GetTerm("Nope"));
        service.SetLanguage("Korean");
        Assert.Equal("", service.GetTerm("OnlyEnglish"));
        Assert.Equal("", service.GetTerm("OnlyEnglish"));
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void UnknownLanguageIsRefusedAndChangesAreAnnounced()
    {
        var service = new LocalisationService(() => Csv);
        var changes = new List<string>();
        service.LanguageChanged += changes.Add;
        Assert.False(service.SetLanguage("French"));
        Assert.True(service.SetLanguage("Korean"));
        Assert.True(service.SetLanguage("Korean"));
        Assert.Equal(["Korean"], changes);
        Assert.Equal(["English", "Korean"], service.Languages);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Name,English\nA,b")]
    public void WithoutUsableTermsEveryTermIsEmpty(string? csv)
    {
        using var log = EngineLog.Capture();
        var service = new LocalisationService(() => csv);
        Assert.Equal("", service.GetTerm("A"));
        Assert.Equal("", service.CurrentLanguage);
        Assert.NotEmpty(log.Lines);
    }
}
