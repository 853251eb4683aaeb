/*
 * Opens an address through the system shell, turning the expected launch failures into a logged
 * error and false.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Tavo.Engine.Platform;

/// <summary>Hands a web address to the desktop's default browser.</summary>
public static class SystemBrowser
{
    public static bool Open(Uri address)
    {
        try
        {
            // Without UseShellExecute the address would be taken for a program file; disposing
            // leaves the browser running.
            using var process = Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true });
            return true;
        }
        catch (Exception exception) when (exception is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Error($"[Application] cannot open {address.AbsoluteUri}: {exception.Message}");
            return false;
        }
    }
}
