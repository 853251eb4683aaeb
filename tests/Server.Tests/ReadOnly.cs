using System.Diagnostics;

namespace Tavo.Server.Tests;

/// <summary>
/// Makes a file or folder read-only for this process. Permission bits do not stop root, who
/// runs the CI, so there the immutable attribute is set instead.
/// </summary>
internal static class ReadOnly
{
    private static bool IsRoot => Environment.UserName == "root";

    public static void Freeze(string path)
    {
        if (IsRoot)
            Chattr("+i", path);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
    }

    public static void Thaw(string path)
    {
        if (IsRoot)
            Chattr("-i", path);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | (Directory.Exists(path) ? UnixFileMode.UserExecute : 0));
    }

    private static void Chattr(string change, string path)
    {
        using var chattr = Process.Start("chattr", [change, path]);
        Assert.True(chattr.WaitForExit(10_000) && chattr.ExitCode == 0, $"chattr {change} {path} failed");
    }
}
