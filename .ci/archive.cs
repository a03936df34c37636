// Writes a release archive of a folder, byte for byte the same from the same files: entries in
// ordinal order of their paths, every time stamp at SOURCE_DATE_EPOCH (or 2026-01-01), owner 0,
// and only the execute bit of each file carried over. Run by .ci/package:
//   dotnet run .ci/archive.cs -- FOLDER ARCHIVE.tar.gz|ARCHIVE.zip
// The archive's entries sit under one folder named after the archive (its name without the extension).
using System.Formats.Tar;
using System.IO.Compression;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: archive.cs FOLDER ARCHIVE.tar.gz|ARCHIVE.zip");
    return 2;
}
var folder = Path.GetFullPath(args[0]);
var archive = Path.GetFullPath(args[1]);
var stamp = Environment.GetEnvironmentVariable("SOURCE_DATE_EPOCH") is { Length: > 0 } epoch
    ? DateTimeOffset.FromUnixTimeSeconds(long.Parse(epoch, System.Globalization.CultureInfo.InvariantCulture))
    : new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
var top = Path.GetFileName(archive).Replace(".tar.gz", "").Replace(".zip", "");
var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
    .Select(path => (Path: path, Name: top + "/" + Path.GetRelativePath(folder, path).Replace('\\', '/')))
    .OrderBy(file => file.Name, StringComparer.Ordinal)
    .ToList();
var folders = files.SelectMany(file => Parents(file.Name)).Distinct().Order(StringComparer.Ordinal).ToList();

using (var output = File.Create(archive))
{
    if (archive.EndsWith(".zip", StringComparison.Ordinal)) WriteZip(output);
    else if (archive.EndsWith(".tar.gz", StringComparison.Ordinal)) WriteTarGz(output);
    else
    {
        Console.Error.WriteLine($"{archive}: the archive's name ends in .tar.gz or .zip");
        return 2;
    }
}
Console.WriteLine($"{archive}: {files.Count} files");
return 0;

void WriteTarGz(Stream output)
{
    // GZipStream writes no name and no time into its header, so the bytes depend on the content alone.
    using var gzip = new GZipStream(output, CompressionLevel.SmallestSize);
    using var tar = new TarWriter(gzip, TarEntryFormat.Ustar, leaveOpen: false);
    foreach (var name in folders)
        tar.WriteEntry(Entry(TarEntryType.Directory, name + "/", Mode(executable: true)));
    foreach (var (path, name) in files)
    {
        using var content = File.OpenRead(path);
        var entry = Entry(TarEntryType.RegularFile, name, Mode(IsExecutable(path)));
        entry.DataStream = content;
        tar.WriteEntry(entry);
    }
}

void WriteZip(Stream output)
{
    using var zip = new ZipArchive(output, ZipArchiveMode.Create);
    foreach (var (path, name) in files)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.SmallestSize);
        entry.LastWriteTime = stamp;
        // Unix permissions in the high half, as unzip and macOS's Archive Utility read them.
        entry.ExternalAttributes = (int)(0x8000 | (uint)Mode(IsExecutable(path))) << 16;
        using var content = File.OpenRead(path);
        using var stream = entry.Open();
        content.CopyTo(stream);
    }
}

UstarTarEntry Entry(TarEntryType type, string name, UnixFileMode mode) =>
    new(type, name) { ModificationTime = stamp, Mode = mode, Uid = 0, Gid = 0, UserName = "", GroupName = "" };

static UnixFileMode Mode(bool executable) =>
    UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead
    | (executable ? UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute : 0);

static bool IsExecutable(string path) =>
    !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0;

static IEnumerable<string> Parents(string name)
{
    for (var slash = name.IndexOf('/'); slash >= 0; slash = name.IndexOf('/', slash + 1))
        yield return name[..slash];
}
