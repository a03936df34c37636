using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Larkvale.Desktop.Window.Audio;

/// <summary>
/// Keeps ALSA's own error lines off the terminal while the audio device is looked for. Without
/// a sound card, ALSA prints a screenful while each of its configurations fails, where the game
/// has one line of its own to say. Only Linux has ALSA; elsewhere, or without the library, this
/// does nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    /// <summary>Runs <paramref name="action"/> with ALSA's error lines dropped, then gives them back to ALSA.</summary>
    public static void While(Action action)
    {
        var setHandler = Load();
        if (setHandler == null)
        {
            action();
            return;
        }
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
        try
        {
            action();
        }
        finally
        {
            // A null handler is ALSA's own, which prints.
            setHandler(IntPtr.Zero);
        }
    }

    private static delegate* unmanaged<IntPtr, int> Load()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return null;
        return NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export) ? (delegate* unmanaged<IntPtr, int>)export : null;
    }

    // ALSA's handler also takes a variable argument list after these, which is never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
