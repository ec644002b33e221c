using System.Runtime.InteropServices;

namespace ShardfallRush.Engine.Raylib;

/// <summary>Stops ALSA (libasound, which the audio device opens on Linux) printing its own errors on
/// stderr: probing the sound devices of a machine without a sound card prints dozens of "ALSA lib …
/// Unknown PCM" lines, although the game only runs silent (and logs that once). Nothing happens where
/// libasound is absent.</summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
    }

    /// <summary>ALSA's error handler (file, line, function, error, format, ...): the message and its
    /// variable arguments are left unread.</summary>
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format) { }
}
