using Tavo.Engine.Prefs;
using Tavo.Engine.Tests.Support;

namespace Tavo.Engine.Tests.Prefs;

public class PreferenceStoreTests
{
    [Fact]
    public void SavedValuesSurviveARestart()
    {
        using var folder = new TempFolder();
        var path = System.IO.Path.Combine(folder.Path, "nested", "preferences.json");
        var store = new PreferenceStore(path);
        store.SetString("LAST_LOGIN_USER_ID", "guest \"7\"\n한글");
        store.SetInt("guide_3_abc", 1);
        store.SetFloat("volume", 0.1f);
        store.SetInt("deleted", 5);
        store.DeleteKey("deleted");
        Assert.True(store.Save());

        var reopened = new PreferenceStore(path);
        Assert.Equal("guest \"7\"\n한글", reopened.GetString("LAST_LOGIN_USER_ID"));
        Assert.Equal(1, reopened.GetInt("guide_3_abc"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void UnsavedValuesAreLostOnRestart()
    {
        using var folder = new TempFolder();
        var path = System.IO.Path.Combine(folder.Path, "preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("saved", 1);
        store.Save();
        store.SetInt("unsaved", 2);

        var reopened = new PreferenceStore(path);
        Assert.True(reopened.HasKey("saved"));
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("{\"strings\": {\"a\": 3}}")]
    public void CorruptFileIsReportedOnceAndReplacedByAnEmptyStore(string content)
    {
        using var folder = new TempFolder();
        var path = folder.Write("preferences.json", content);
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(path);

        Assert.False(store.HasKey("a"));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        store.SetInt("a", 4);
        Assert.True(store.Save());
        Assert.Equal(4, new PreferenceStore(path).GetInt("a"));
    }

    [Fact]
    public void ReadsOfMissingKeysOrOtherKindsGiveTheDefault()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(System.IO.Path.Combine(folder.Path, "p.json"));
        store.SetString("text", "x");
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(7, store.GetInt("text", 7));
        Assert.Equal(2.5f, store.GetFloat("text", 2.5f));
        store.DeleteAll();
        Assert.False(store.HasKey("text"));
    }

    [Fact]
    public void SaveThatCannotWriteReportsFailure()
    {
        using var folder = new TempFolder();
        var blocker = folder.Write("file", "");
        var store = new PreferenceStore(System.IO.Path.Combine(blocker, "preferences.json"));
        using var log = EngineLog.Capture();
        store.SetInt("a", 1);
        Assert.False(store.Save());
        Assert.Equal(1, log.Count(LogLevel.Error));
    }

    [Fact]
    public void HeadlessEngineKeepsPreferencesOutOfTheUserFolder()
    {
        string path;
        using (var engine = HeadlessEngine.Create())
        {
            Preferences.SetInt("a", 1);
            Assert.True(Preferences.Save());
            path = engine.Preferences.FilePath;
            Assert.StartsWith(System.IO.Path.GetTempPath(), path);
        }
        Assert.False(File.Exists(path));
    }
}
