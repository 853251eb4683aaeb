using System.Runtime.CompilerServices;

namespace Tavo.App.Tests;

/// <summary>
/// Points the user's data folder at a fresh temporary one before any test runs, so the game and its
/// embedded server (in this process and in the child processes, which inherit the variable) never
/// read or write the developer's own preferences and database.
/// </summary>
static class PrivateDataFolder
{
    [ModuleInitializer]
    internal static void Use()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tavo-app-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }
}
