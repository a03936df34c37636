using System.Text.Json.Nodes;
using Larkvale.Files;
using Larkvale.Files.Json;

namespace Larkvale.Runtime.Storage;

/// <summary>The prefs file on the disk: reading it safely, setting it aside, and writing changes under the lock.</summary>
internal sealed class PrefsDisk
{
    /// <summary>Larger than any prefs file the game writes by far; anything bigger is not ours.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>How long a save waits for another copy of the game to finish its own.</summary>
    public static readonly TimeSpan LockTimeout = TimeSpan.FromSeconds(10);

    private readonly IReadOnlyCollection<string> _counts;
    private readonly TimeProvider _time;
    private readonly Action<string> _line;

    public PrefsDisk(string path, IReadOnlyCollection<string> counts, TimeProvider time, Action<string> line)
    {
        Path = System.IO.Path.GetFullPath(path);
        LockPath = Path + ".lock";
        _counts = counts;
        _time = time;
        _line = line;
    }

    public string Path { get; }
    public string LockPath { get; }

    /// <summary>What the file holds now: a trusted document, nothing, or the reason it cannot be trusted.</summary>
    public (JsonObject? Root, FileReadStatus Status, string? Problem) Read()
    {
        var read = JsonFile.Read(Path, MaxBytes);
        if (read.Status != FileReadStatus.Read) return (null, read.Status, read.Problem);
        var root = PrefsDocument.Checked(read.Root!, _counts, out var problem);
        return root is null ? (null, FileReadStatus.Unreadable, problem) : (root, FileReadStatus.Read, null);
    }

    /// <summary>Sets the unreadable file aside; returns where it went, or null with why it could not be moved.</summary>
    public string? TrySetAside(string problem, out string? failure)
    {
        try
        {
            var aside = AtomicFile.SetAside(Path, _time.GetUtcNow());
            _line($"store: {Path} could not be read ({problem}); kept it as {aside} and started with no saved values");
            failure = null;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = Describe(e);
            return null;
        }
    }

    /// <summary>
    /// Applies <paramref name="changes"/> to what the file holds at this moment and writes the result,
    /// all under the lock, and returns what is now on the disk. A file that has turned unreadable is
    /// moved aside and <paramref name="lastGood"/>, what this process last read or wrote, stands in
    /// for it. Throws <see cref="PrefsSaveException"/> with the reason when nothing could be written;
    /// the file is then as it was.
    /// </summary>
    public JsonObject Commit(PrefsChanges changes, JsonObject lastGood)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path)!;
            if (File.Exists(folder)) throw new PrefsSaveException($"the data folder {folder} is a file, not a folder");
            Directory.CreateDirectory(folder);
            using var held = FileLock.Acquire(LockPath, LockTimeout);
            var (root, status, problem) = Read();
            switch (status)
            {
                case FileReadStatus.Folder:
                    throw new PrefsSaveException("it is a folder, not a file");
                case FileReadStatus.Unreadable:
                    // Never written over blindly: what cannot be read is moved aside first, or left alone.
                    if (TrySetAside(problem!, out var failure) is null)
                        throw new PrefsSaveException($"it could not be read ({problem}) and could not be moved aside ({failure})");
                    root = (JsonObject)lastGood.DeepClone();
                    break;
            }
            root ??= new JsonObject();
            changes.ApplyTo(root);
            try
            {
                AtomicFile.WriteAllBytes(Path, PrefsDocument.Serialize(root));
            }
            catch (FolderSyncException e)
            {
                // The new file is in place: taking this as a failure would add the same award twice.
                _line($"store: {Describe(e)}");
            }
            return root;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException or ArgumentException or NotSupportedException)
        {
            throw new PrefsSaveException(Describe(e), e);
        }
    }

    /// <summary>An error's message without the temporary file's name that .NET appends to it.</summary>
    public static string Describe(Exception e)
    {
        var message = e.Message.ReplaceLineEndings(" ");
        var quoted = message.IndexOf(" : '", StringComparison.Ordinal);
        return quoted > 0 ? message[..quoted] : message;
    }
}

/// <summary>A save of the prefs file that wrote nothing; the message says why.</summary>
internal sealed class PrefsSaveException : Exception
{
    public PrefsSaveException(string message, Exception? inner = null) : base(message, inner) { }
}
