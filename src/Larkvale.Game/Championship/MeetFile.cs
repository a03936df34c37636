using Larkvale.Files;
using Larkvale.Files.Json;

namespace Larkvale.Game.Championship;

/// <summary>
/// The meet in progress in championship.json in the data folder. Saves replace the file
/// atomically (temporary file, flush, rename, folder sync), so a kill at any moment leaves either
/// the meet before the attempt or the meet with it, never half of one. The file is read only if it
/// is a regular file of at most <see cref="MaxBytes"/> (never through a link, never waiting on a
/// FIFO) holding a meet of the right shape; anything else is moved aside beside it and said in one
/// line.
/// </summary>
public sealed class MeetFile : IMeetStore
{
    /// <summary>A four-player meet takes about 4 KB; anything much bigger is not ours.</summary>
    public const int MaxBytes = 64 * 1024;

    public const string FileName = "championship.json";

    private readonly Action<string> _line;
    private readonly TimeProvider _time;

    public MeetFile(string path, Action<string> line, TimeProvider? time = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _line = line;
        _time = time ?? TimeProvider.System;
    }

    public string Path { get; }

    public Meet? Load()
    {
        var read = JsonFile.Read(Path, MaxBytes, MeetJson.MaxDepth);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return null;
            case FileReadStatus.Folder:
                _line($"championship: {Path} is a folder, not a file; no meet is saved there");
                return null;
            case FileReadStatus.Unreadable:
                SetAside(read.Problem!);
                return null;
        }
        var meet = MeetJson.Read(read.Root!, out var problem);
        if (meet is null) SetAside(problem!);
        return meet;
    }

    public void Save(Meet meet)
    {
        try
        {
            AtomicFile.WriteAllBytes(Path, MeetJson.Serialize(meet));
        }
        catch (FolderSyncException e)
        {
            // The new file is in place; only the folder's sync failed.
            _line($"championship: {e.Message.ReplaceLineEndings(" ")}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _line($"championship: the meet could not be saved to {Path}: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    public void Clear()
    {
        try
        {
            if (!File.Exists(Path)) return;
            File.Delete(Path);
            DirectorySync.SyncFolderOf(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _line($"championship: the finished meet could not be removed from {Path}: {e.Message.ReplaceLineEndings(" ")}");
        }
    }

    private void SetAside(string problem)
    {
        try
        {
            var aside = AtomicFile.SetAside(Path, _time.GetUtcNow());
            _line($"championship: {Path} could not be read ({problem}); kept it as {aside} and started with no saved meet");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _line($"championship: {Path} could not be read ({problem}) nor moved aside ({e.Message.ReplaceLineEndings(" ")}); no saved meet is offered");
        }
    }
}
