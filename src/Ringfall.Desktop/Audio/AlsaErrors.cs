using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ringfall.Desktop.Audio;

/// <summary>
/// The ALSA library prints its own complaints straight to standard error, a few dozen lines when there
/// is no sound card; the program says what matters in one line of its own instead.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    /// <summary>Drops every message ALSA would print from now on; does nothing where ALSA is not installed.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            // Loaded here before the sound library loads it, so the handler outlives that library's own unloading.
            _ = SetErrorHandler(&Drop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: the sound library finds no device and nothing prints.
        }
    }

    // ALSA calls it as a variadic function; the extra arguments are never read, which the C calling
    // conventions of the Linux targets allow.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
