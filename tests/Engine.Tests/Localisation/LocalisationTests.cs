/*
 * Checks how a localisation service reads terms from a CSV text, picks a language and announces
 * changes. The text comes from a function given to the constructor, so each test supplies its own
 * or the shared Csv. Its first column must be headed Key, and the other headings are the
 * languages, the first of them being current at the start. Lookups follow the current language, so
 * the order of SetLanguage and GetTerm matters.
 */
using Tavo.Engine.Localisation;

namespace Tavo.Engine.Tests.Localisation;

public class LocalisationTests
{
    /// <summary>
    /// Packs the awkward parts of the format into one table: a byte order mark before the Key
    /// heading, CRLF line ends, a quoted field with a comma, doubled quotes and a line break
    /// inside, and an empty Korean cell in the last row.
    /// </summary>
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
        // The key exists but its Korean cell is empty. That counts as missing, with no fallback to
        // the English text.
        Assert.Equal("", service.GetTerm("OnlyEnglish"));
        Assert.Equal("", service.GetTerm("OnlyEnglish"));
        // One warning for Nope in English and one for OnlyEnglish in Korean; the repeated lookups
        // add none.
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
        // Choosing the current language again succeeds but announces nothing, and neither does the
        // refused one, so a single change is listed.
        Assert.True(service.SetLanguage("Korean"));
        Assert.Equal(["Korean"], changes);
        Assert.Equal(["English", "Korean"], service.Languages);
    }

    [Fact]
    public void AChangeTellsThoseFollowingAtThatMomentInOrderWhateverTheyDoMeanwhile()
    {
        var service = new LocalisationService(() => Csv);
        var told = new List<string>();
        Action<string> late = language => told.Add("late " + language);
        Action<string> second = language => told.Add("second " + language);
        // Declared before it is assigned, so that the lambda can refer to itself when it
        // unsubscribes.
        Action<string>? first = null;
        first = language =>
        {
            told.Add("first " + language);
            // Leaving and following while being told changes only the next change.
            service.LanguageChanged -= first;
            service.LanguageChanged += late;
        };
        service.LanguageChanged += first;
        service.LanguageChanged += second;
        // Following twice and leaving once leaves one subscription, so second is told once per
        // change.
        service.LanguageChanged += second;
        service.LanguageChanged -= second;
        service.LanguageChanged -= late; // never followed: nothing

        // The first change goes to the followers present when it began: first, then second, but
        // not late, which joins during it. By the next change first has left and late stands after
        // second.
        service.SetLanguage("Korean");
        service.SetLanguage("English");

        Assert.Equal(["first Korean", "second Korean", "second English", "late English"], told);
    }

    /// <summary>
    /// The second row has a Name column in place of Key, so its terms cannot be found even though A
    /// has a value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Name,English\nA,b")]
    public void WithoutUsableTermsEveryTermIsEmpty(string? csv)
    {
        // Opened before the service is made, so the report is caught whether it comes on creation
        // or on the first lookup.
        using var log = EngineLog.Capture();
        var service = new LocalisationService(() => csv);
        Assert.Equal("", service.GetTerm("A"));
        Assert.Equal("", service.CurrentLanguage);
        Assert.NotEmpty(log.Lines);
    }
}
