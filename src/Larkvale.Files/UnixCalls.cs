using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Larkvale.Files;

/// <summary>
/// The C library call that .NET does not offer: opening a file without blocking on a FIFO and
/// without following a link. Linux and macOS only.
/// </summary>
internal static class UnixCalls
{
    public const int NoSuchEntry = 2;
    public const int NotAFolder = 20;

    public static bool Available => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>
    /// Opens <paramref name="path"/> for reading without waiting for a writer (a FIFO) and without
    /// following a final link. Returns null with the error number when the call fails.
    /// </summary>
    public static SafeFileHandle? OpenForReading(string path, out int error)
    {
        var fd = open(path, ReadFlags());
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd < 0 ? null : new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>The error number of "too many levels of links": what O_NOFOLLOW gives for a link.</summary>
    public static int LinkRefused => OperatingSystem.IsMacOS() ? 62 : 40;

    private static int ReadFlags()
    {
        if (OperatingSystem.IsMacOS()) return 0x0004 | 0x0100 | 0x1000000; // O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC
        // O_NOFOLLOW has a different value on the ARM family than on x86 and the generic table.
        var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;
        return 0x800 | noFollow | 0x80000; // O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
