using System.Runtime.InteropServices;

namespace ArcSquad.Desktop.Audio;

/// <summary>
/// On Linux without a sound card, ALSA prints a screenful of configuration errors to standard error while the audio
/// device is probed. The game reports a missing device itself, once, so ALSA's own error printer is replaced by a
/// silent one before probing.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    // ALSA calls this with printf-style arguments after the format; they are left unread
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
