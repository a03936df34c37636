using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Larkvale.Desktop.Tests.Session;

/// <summary>
/// A small RAM file system mounted for one test (root only, through mount(8)), to be filled to the
/// last byte or made read-only: the disk failures that a save must survive, for real.
/// </summary>
internal sealed class TinyDisk : IDisposable
{
    private TinyDisk(string path) => Path = path;

    public string Path { get; }

    /// <summary>Whether this machine lets the tests mount one: root, and a kernel and container that allow tmpfs.</summary>
    public static bool CanMount { get; } = Probe();

    public static TinyDisk Mount(string path, int kilobytes)
    {
        Directory.CreateDirectory(path);
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path);
        return new TinyDisk(path);
    }

    /// <summary>Fills every free byte with a file of no use.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose() => Run("umount", Path);

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "larkvale-tinydisk-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            Mount(path, 64).Dispose();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
        finally
        {
            try { Directory.Delete(path); } catch (IOException) { }
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var errors = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)}: {errors.Trim()}");
    }
}

/// <summary>A test that needs a <see cref="TinyDisk"/>; skipped, with the reason, where none can be mounted.</summary>
public sealed class TinyDiskFactAttribute : FactAttribute
{
    public TinyDiskFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!TinyDisk.CanMount) Skip = "Needs root and a tmpfs mount (mount -t tmpfs) to make a full or read-only disk.";
    }
}
