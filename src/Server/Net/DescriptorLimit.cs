using System.Globalization;

namespace Tavo.Server.Net;

/// <summary>
/// How many connections the process's open-file limit leaves room for. Every connection holds a
/// descriptor, and a process that runs out of them fails far from the accept loop (the runtime
/// itself may abort), so connections are capped below the limit, with room kept for the
/// database, the logs and whatever the host process opens later.
/// </summary>
internal static class DescriptorLimit
{
    /// <summary>Descriptors kept free beyond those already open at start-up.</summary>
    public const int Reserve = 64;

    /// <summary>
    /// <paramref name="requested"/>, lowered to what the limit leaves room for (at least one);
    /// <paramref name="requested"/> itself where the limit cannot be read.
    /// </summary>
    public static int ConnectionCap(int requested) =>
        OpenFileLimit() is { } limit ? Cap(requested, limit, OpenNow()) : requested;

    public static int Cap(int requested, long limit, int openNow) =>
        (int)Math.Clamp(limit - openNow - Reserve, 1, Math.Max(requested, 1));

    /// <summary>The soft limit on open files, from the kernel's account of this process; null where there is none to read.</summary>
    public static long? OpenFileLimit()
    {
        const string limits = "/proc/self/limits";
        if (!File.Exists(limits))
            return null;
        try
        {
            foreach (var line in File.ReadLines(limits))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal))
                    continue;
                var soft = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
                return long.TryParse(soft, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static int OpenNow()
    {
        try
        {
            return Directory.EnumerateFileSystemEntries("/proc/self/fd").Count();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
