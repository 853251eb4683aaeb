/*
 * Checks PreferenceStore, a key-value store of strings, ints and floats kept in one JSON file. The
 * constructor loads the file, setters change memory only, and Save writes to disk and returns
 * whether it worked. Most tests prepare a file in a temporary folder, open a store on it, and then
 * open a second store on the same path to stand for a restart. Damage is handled in two ways: a
 * file that breaks off or can't be parsed is copied aside and replaced by what could be read,
 * while a single bad entry in well-formed JSON is skipped with a warning.
 */
using Tavo.Engine.Prefs;
using Tavo.Engine.Tests.Support;

namespace Tavo.Engine.Tests.Prefs;

public class PreferenceStoreTests
{
    [Fact]
    public void SavedValuesSurviveARestart()
    {
        using var folder = new TempFolder();
        // The "nested" folder doesn't exist yet, so Save has to create it.
        var path = System.IO.Path.Combine(folder.Path, "nested", "preferences.json");
        var store = new PreferenceStore(path);
        // Quotes, a line break and Korean letters have to come through JSON escaping unchanged.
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
        // The temporary file beside the target must be gone once a save has succeeded.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>The file holds the account id: readable by its owner alone, also when an older file or a left-over temporary file was open to others.</summary>
    [Fact]
    public void TheSavedFileIsReadableByItsOwnerAlone()
    {
        // Unix file modes aren't supported on Windows, where setting one throws.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var path = System.IO.Path.Combine(folder.Path, "preferences.json");
        var open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        File.WriteAllText(path, "{}");
        File.SetUnixFileMode(path, open);
        File.WriteAllText(path + ".tmp", "left over");
        // If a save wrote into this left-over file and kept its mode, the finished file would be
        // open to group and others too.
        File.SetUnixFileMode(path + ".tmp", open);
        var store = new PreferenceStore(path);
        store.SetString("LAST_LOGIN_USER_ID", "ABCD_1234");
        Assert.True(store.Save());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void UnsavedValuesAreLostOnRestart()
    {
        using var folder = new TempFolder();
        var path = System.IO.Path.Combine(folder.Path, "preferences.json");
        var store = new PreferenceStore(path);
        store.SetInt("saved", 1);
        store.Save();
        // Changes memory only, as no Save follows.
        store.SetInt("unsaved", 2);

        var reopened = new PreferenceStore(path);
        Assert.True(reopened.HasKey("saved"));
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\"USER_ID\"")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("{\"strings\": {\"USER_ID\": \"gue")]
    public void UnreadableFileIsSetAsideOnceAndAnEmptyStoreSavedInItsPlace(string content)
    {
        using var folder = new TempFolder();
        var path = folder.Write("preferences.json", content);
        // Capturing has to begin before the store is built, because the constructor does the
        // loading and logging.
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(path);

        // In the row that breaks off inside "gue, the string never closes, so the key must not
        // appear with half a value.
        Assert.False(store.HasKey("USER_ID"));
        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        // The empty store is on disk already, so the next launch reads it without a word.
        using var again = EngineLog.Capture();
        new PreferenceStore(path).SetInt("a", 4);
        Assert.Equal(0, again.Count(LogLevel.Error) + again.Count(LogLevel.Warning));
    }

    /// <summary>
    /// A file cut short by a crash, or ending in the zeros a lost write leaves: every value written
    /// whole before the damage is kept, the account record first among them, and the damaged file
    /// stays beside it.
    /// </summary>
    [Theory]
    [InlineData("{\"strings\": {\"LAST_LOGIN_USER_ID\": \"ABCD_1234\"", "LAST_LOGIN_USER_ID=ABCD_1234")]
    [InlineData("{\n  \"strings\": {\n    \"LAST_LOGIN_USER_ID\": \"ABCD_1234\",\n    \"LOGIN_SECRET\": \"s3cr", "LAST_LOGIN_USER_ID=ABCD_1234")]
    [InlineData("{\"strings\": {\"ACCOUNT\": \"{\\\"id\\\":\\\"ABCD_1234\\\",\\\"secret\\\":\\\"x\\\"}\", \"B\": \"b\"}, \"ints\": {\"n\": 2", "ACCOUNT={\"id\":\"ABCD_1234\",\"secret\":\"x\"};B=b")]
    [InlineData("{\"strings\": {\"LAST_LOGIN_USER_ID\": \"ABCD_1234\"}, \"ints\": {\"n\": 2, \"m\": 3}, \"floats\": {\"v\": 0.5", "LAST_LOGIN_USER_ID=ABCD_1234;n=2;m=3")]
    [InlineData("{\"strings\": {\"LAST_LOGIN_USER_ID\": \"ABCD_1234\", \u0000\u0000\u0000\u0000", "LAST_LOGIN_USER_ID=ABCD_1234")]
    [InlineData("{\"other\": [1, {\"a\": 2}], \"strings\": {\"LAST_LOGIN_USER_ID\": \"ABCD_1234\"}, \"ints\": {\"big\": 10000000000, \"n\": 7}}}", "LAST_LOGIN_USER_ID=ABCD_1234;n=7")]
    public void DamagedFileKeepsEveryValueWrittenWholeBeforeTheDamageAndIsSetAside(string content, string kept)
    {
        using var folder = new TempFolder();
        var path = folder.Write("preferences.json", content);
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(path);

        // The kept column reads key=value;key=value. Splitting at the first = only lets a value
        // contain that sign, but no value may contain a semicolon. A number at the very end of a
        // cut file isn't listed, since more digits might have followed: "n": 2 in the third row is
        // left out, so two values are counted there.
        var expected = kept.Split(';').Select(pair => pair.Split('=', 2)).ToList();
        foreach (var pair in expected)
        {
            // HasKey is true for every kind of value, so a string read that falls back to "?"
            // marks the key as an int, which is then compared as text.
            var found = store.HasKey(pair[0]) && store.GetString(pair[0], "?") != "?" ? store.GetString(pair[0]) : store.GetInt(pair[0], -1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(pair[1], found);
        }
        // A string cut before its closing quote, a float at the cut, and 10000000000, which is
        // beyond the int limit of 2147483647. Rows without these keys pass this loop trivially.
        foreach (var partial in new[] { "LOGIN_SECRET", "v", "big" })
            Assert.False(store.HasKey(partial), partial);
        var error = Assert.Single(log.Entries, entry => entry.Level == LogLevel.Error);
        Assert.Contains($"the {expected.Count} values read whole", error.Message);
        // The error may give the number of values but must not leak the account id into the log.
        Assert.DoesNotContain("ABCD", error.Message);
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));

        // What was recovered is on disk: the next launch reads it whole, without a word.
        using var again = EngineLog.Capture();
        var reopened = new PreferenceStore(path);
        Assert.Empty(again.Entries);
        foreach (var pair in expected)
            Assert.True(reopened.HasKey(pair[0]), pair[0]);
    }

    [Fact]
    public void EarlierSetAsideCopiesAreNeverOverwritten()
    {
        using var folder = new TempFolder();
        var path = folder.Write("preferences.json", "{ broken third");
        folder.Write("preferences.json.corrupt", "first");
        folder.Write("preferences.json.corrupt.1", "second");

        // With .corrupt and .corrupt.1 taken, the next free name is .corrupt.2. Loading in the
        // constructor is enough to set the file aside.
        _ = new PreferenceStore(path);

        Assert.Equal("first", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(path + ".corrupt.1"));
        Assert.Equal("{ broken third", File.ReadAllText(path + ".corrupt.2"));
    }

    /// <summary>One damaged entry or section beside the account id, which must survive it.</summary>
    [Theory]
    [InlineData("{\"strings\": {\"USER_ID\": \"guest-1\", \"bad\": 3}}")]
    [InlineData("{\"strings\": {\"USER_ID\": \"guest-1\", \"bad\": null}}")]
    [InlineData("{\"strings\": {\"USER_ID\": \"guest-1\"}, \"ints\": {\"bad\": \"text\"}}")]
    [InlineData("{\"strings\": {\"USER_ID\": \"guest-1\"}, \"ints\": {\"bad\": 10000000000}}")]
    [InlineData("{\"strings\": {\"USER_ID\": \"guest-1\"}, \"ints\": {\"bad\": 1.5}}")]
    [InlineData("{\"strings\": {\"USER_ID\": \"guest-1\"}, \"floats\": {\"bad\": 1e39}}")]
    [InlineData("{\"strings\": {\"USER_ID\": \"guest-1\"}, \"floats\": {\"bad\": true}}")]
    [InlineData("{\"strings\": {\"USER_ID\": \"guest-1\"}, \"floats\": [1, 2]}")]
    public void DamagedEntryIsSkippedWithOneLineAndTheRestIsKept(string content)
    {
        using var folder = new TempFolder();
        var path = folder.Write("preferences.json", content);
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(path);

        Assert.Equal("guest-1", store.GetString("USER_ID"));
        Assert.False(store.HasKey("bad"));
        // Each row holds one fault: a wrong kind, an int out of range or with a fraction, 1e39,
        // which is above the float maximum of about 3.4e38, or a whole section of the wrong shape.
        // Even the bad section of two numbers gives a single line.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
        Assert.DoesNotContain(log.Entries, entry => entry.Message.Contains("guest-1"));
        // The JSON as a whole was well formed, so the file isn't treated as corrupt and no copy is
        // made.
        Assert.False(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void FileWithAByteOrderMarkIsReadAsUsual()
    {
        using var folder = new TempFolder();
        // The three leading bytes are the UTF-8 byte order mark. It isn't part of the JSON, so
        // loading has to pass over it.
        var path = folder.Write("preferences.json", [0xEF, 0xBB, 0xBF, .. "{\"strings\": {\"USER_ID\": \"guest-1\"}, \"ints\": {\"n\": 2}}"u8.ToArray()]);
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(path);

        Assert.Equal(("guest-1", 2), (store.GetString("USER_ID"), store.GetInt("n")));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void FolderAtTheFilePathIsReportedAndLeftAlone()
    {
        using var folder = new TempFolder();
        var path = System.IO.Path.Combine(folder.Path, "preferences.json");
        Directory.CreateDirectory(path);
        File.WriteAllText(System.IO.Path.Combine(path, "inside"), "kept");
        using var log = EngineLog.Capture();

        var store = new PreferenceStore(path);
        store.SetString("USER_ID", "guest-1");

        Assert.False(store.Save());
        // Counts the load and the failed save together, since the capture began before the
        // constructor.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Contains(log.Entries, entry => entry.Message.Contains("is a folder"));
        Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(path, "inside")));
    }

    [Fact]
    public void ReadsOfMissingKeysOrOtherKindsGiveTheDefault()
    {
        using var folder = new TempFolder();
        var store = new PreferenceStore(System.IO.Path.Combine(folder.Path, "p.json"));
        store.SetString("text", "x");
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(7, store.GetInt("missing", 7));
        // "text" exists, but as a string. A read of another kind returns the caller's default and
        // neither converts nor throws.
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
        // The parent of this path is a file, so no folder can be made there and the save has to
        // fail.
        var store = new PreferenceStore(System.IO.Path.Combine(blocker, "preferences.json"));
        // Capturing starts after the constructor, so the one error counted belongs to Save.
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
            // Taken while the engine is alive, because the check after the block needs the path
            // once disposing has removed the file.
            path = engine.Preferences.FilePath;
            Assert.StartsWith(System.IO.Path.GetTempPath(), path);
        }
        Assert.False(File.Exists(path));
    }
}
