using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavo.Engine.Raylib;

/// <summary>
/// The Linux sound library writes a dozen lines of its own to standard error for every device
/// it fails to find, which on a machine without sound buries the game's one warning. Its
/// error handler is replaced by one that drops them. The audio layer loads the same library
/// by its name later, so the handler set here is the one it reports through.
/// </summary>
internal static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
            return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            return;
        // The handler's C type is variadic; the arguments after the fixed ones are never read.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
