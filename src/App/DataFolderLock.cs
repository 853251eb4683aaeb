using Tavo.Server;

namespace Tavo.App;

/// <summary>
/// The game's hold on its data folder for as long as it runs, so a second game on the same folder
/// never opens its preferences and database at once; the lock goes with the process.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream file_;

    private DataFolderLock(FileStream file) => file_ = file;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Takes the folder; null with the line for the boot screen in <paramref name="problem"/> when another game holds it.</summary>
    public static DataFolderLock? Take(string folder, out string? problem)
    {
        try
        {
            problem = null;
            return new DataFolderLock(new FileStream(PathIn(folder), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            problem = $"the data folder {folder} is in use by another running game; stop that game first, or set XDG_DATA_HOME to another folder to play a second one";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = $"the data folder {folder} cannot be used ({e.Message.TrimEnd('.')}); make it a writable folder, or set XDG_DATA_HOME to one";
            return null;
        }
    }

    /// <summary>Takes the game's own data folder.</summary>
    public static DataFolderLock? Take(out string? problem) => Take(DataFolder.Root, out problem);

    public void Dispose() => file_.Dispose();
}
