using System.Runtime.InteropServices;

namespace Larkvale.Desktop.Window;

/// <summary>
/// Keeps the C allocator from handing large blocks back to the system. On Linux, glibc maps
/// every block above 128 KiB afresh and unmaps it when freed, so the next one arrives as new
/// zeroed pages; the software rasteriser and the driver allocate and free such blocks every
/// frame, and the page faults cost a noticeable share of the frame. Raising the thresholds makes
/// those blocks come from the heap again, warm.
/// </summary>
internal static class AllocatorTuning
{
    // glibc's mallopt parameters and the largest mapping threshold it accepts on 64-bit systems.
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;
    private const int LargestMapThreshold = 32 << 20;

    public static void KeepLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(MapThreshold, LargestMapThreshold);
            MallOpt(TrimThreshold, 256 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: nothing to tune.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int MallOpt(int parameter, int value);
}
