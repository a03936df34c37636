using System.Runtime.InteropServices;

namespace Larkvale.Files;

/// <summary>
/// Makes a rename or a new file in a folder durable. The name of a file is an entry of its folder:
/// on Linux and macOS that entry reaches the disk only when the folder itself is synced, so a crash
/// just after a rename could otherwise bring back the old file. Windows has no such call (NTFS
/// journals the rename itself), so there this does nothing.
/// </summary>
public static class DirectorySync
{
    private const int ReadOnly = 0; // O_RDONLY, the same value on Linux and macOS
    private const int NotSupported = 22; // EINVAL: the file system cannot sync a folder

    /// <summary>Syncs the folder's entries to the disk; throws <see cref="IOException"/> when the disk reports a failure.</summary>
    public static void Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var descriptor = Native.open(folder, ReadOnly);
        if (descriptor < 0) throw Failure("open", folder);
        try
        {
            if (Native.fsync(descriptor) != 0 && Marshal.GetLastPInvokeError() != NotSupported) throw Failure("sync", folder);
        }
        finally
        {
            Native.close(descriptor);
        }
    }

    /// <summary>Syncs the folder that holds <paramref name="path"/>.</summary>
    public static void SyncFolderOf(string path) => Sync(Path.GetDirectoryName(Path.GetFullPath(path))!);

    private static IOException Failure(string step, string folder) =>
        new($"could not {step} the folder {folder} (errno {Marshal.GetLastPInvokeError()})");

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int descriptor);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int descriptor);
    }
}
