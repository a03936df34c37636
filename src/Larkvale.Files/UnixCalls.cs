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

    /// <summary>
    /// The type bits of what stands at <paramref name="path"/> (the link itself, never its target):
    /// one of the S_IF values, 0 when nothing is there, or null where the call is not available.
    /// </summary>
    public static int? EntryType(string path)
    {
        if (!Available || ModeOffset() is not { } offset) return null;
        // Larger than struct stat on every system this runs on.
        Span<byte> buffer = stackalloc byte[512];
        try
        {
            if (lstat(path, ref MemoryMarshal.GetReference(buffer)) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                return error is NoSuchEntry or NotAFolder ? 0 : null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        int mode = OperatingSystem.IsMacOS() ? BitConverter.ToUInt16(buffer[offset..]) : BitConverter.ToInt32(buffer[offset..]);
        return mode & TypeMask;
    }

    public const int TypeMask = 0xF000; // S_IFMT
    public const int RegularType = 0x8000; // S_IFREG
    public const int FolderType = 0x4000; // S_IFDIR
    public const int LinkType = 0xA000; // S_IFLNK

    /// <summary>Where st_mode lies in struct stat: the C library's layout for this system and processor.</summary>
    private static int? ModeOffset()
    {
        // The 64-bit-inode layout, which is the plain lstat's on arm64 only.
        if (OperatingSystem.IsMacOS()) return RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 4 : null;
        return RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 or Architecture.RiscV64 or Architecture.LoongArch64 => 16,
            _ => null,
        };
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte buffer);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
