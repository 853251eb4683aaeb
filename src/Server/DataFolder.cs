namespace Tavo.Server;

/// <summary>Where the game and its server keep their files unless told otherwise: "Tavo" in the user's local data folder.</summary>
public static class DataFolder
{
    // Not created here: creating it may fail, and that is for Problem and the writers to report.
    public static string Root { get; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Tavo");

    public static string DefaultDatabase { get; } = Path.Combine(Root, "server.db");

    /// <summary>Why the folder cannot hold files, as one line with the fix; null when it can.</summary>
    public static string? Problem()
    {
        if (!Path.IsPathRooted(Root))
            return "the user's local data folder is not known; set HOME (or XDG_DATA_HOME) to a writable folder";
        try
        {
            Directory.CreateDirectory(Root);
            var probe = Path.Combine(Root, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {Root} cannot be used ({e.Message.TrimEnd('.')}); make it a writable folder, or set XDG_DATA_HOME to one";
        }
    }
}
