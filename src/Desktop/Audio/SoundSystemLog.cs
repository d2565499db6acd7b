using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop.Audio;

/// <summary>
/// Keeps the Linux sound system's own error lines off stderr: without a sound card it prints dozens while
/// the audio device is looked for, and the game already says in one line that it plays silently.
/// </summary>
internal static unsafe class SoundSystemLog
{
    private const string LIBRARY = "libasound.so.2";
    private const string SET_HANDLER = "snd_lib_error_set_handler";

    /// <summary>Installs a handler that drops the lines; nothing happens where that library is absent.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LIBRARY, out var library)
            || !NativeLibrary.TryGetExport(library, SET_HANDLER, out var export))
        {
            return;
        }

        // The handler is variadic in C; one that reads none of its arguments is safe to install.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Drop);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}
