using System.Text;

namespace Larkvale.Desktop.Window.Input;

/// <summary>
/// Reads the values of named symbols from the full symbol table (".symtab") of a 64-bit
/// little-endian ELF file: the offsets, from the library's load address, of functions and data
/// that the library uses inside itself but does not export.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The symbol kinds asked for: a function or a data object.</summary>
    public enum Kind : byte
    {
        Object = 1,
        Function = 2,
    }

    /// <summary>
    /// The values of the <paramref name="wanted"/> symbols of their kinds that are defined in the
    /// file; a symbol defined more than once is left out, since which one is meant is unknown.
    /// Nothing is found in a file that is not such an ELF file or has no full symbol table.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyDictionary<string, Kind> wanted)
    {
        try
        {
            return Read(path, wanted);
        }
        catch (EndOfStreamException)
        {
            // A header or table that points past the end of the file.
            return new Dictionary<string, ulong>(StringComparer.Ordinal);
        }
    }

    private static Dictionary<string, ulong> Read(string path, IReadOnlyDictionary<string, Kind> wanted)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var twice = new HashSet<string>(StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file);
        var ident = reader.ReadBytes(16);
        if (ident.Length < 16 || ident[0] != 0x7f || ident[1] != 'E' || ident[2] != 'L' || ident[3] != 'F' || ident[4] != 2 || ident[5] != 1) return found;
        file.Position = 0x28;
        var sectionsAt = reader.ReadUInt64();
        file.Position = 0x3A;
        var sectionSize = reader.ReadUInt16();
        var sections = reader.ReadUInt16();
        if (sectionSize < 64 || sections == 0 || sectionsAt >= (ulong)file.Length) return found;

        if (Section(reader, sectionsAt, sectionSize, sections, s => s.Type == SymbolTable) is not { } symbols) return found;
        if (symbols.Link >= sections || symbols.EntrySize != SymbolSize) return found;
        var strings = SectionAt(reader, sectionsAt, sectionSize, symbols.Link);
        if (strings.Offset + strings.Size > (ulong)file.Length || symbols.Offset + symbols.Size > (ulong)file.Length) return found;
        file.Position = (long)strings.Offset;
        var names = reader.ReadBytes((int)strings.Size);

        file.Position = (long)symbols.Offset;
        for (ulong i = 0; i < symbols.Size / SymbolSize; i++)
        {
            var nameAt = reader.ReadUInt32();
            var info = reader.ReadByte();
            reader.ReadByte();
            var sectionIndex = reader.ReadUInt16();
            var value = reader.ReadUInt64();
            reader.ReadUInt64();
            if (sectionIndex == 0 || nameAt >= names.Length) continue;
            var end = Array.IndexOf(names, (byte)0, (int)nameAt);
            if (end < 0) continue;
            var name = Encoding.ASCII.GetString(names, (int)nameAt, end - (int)nameAt);
            if (!wanted.TryGetValue(name, out var kind) || (info & 0xf) != (byte)kind) continue;
            if (!found.TryAdd(name, value)) twice.Add(name);
        }
        foreach (var name in twice) found.Remove(name);
        return found;
    }

    private readonly record struct SectionHeader(uint Type, ulong Offset, ulong Size, uint Link, ulong EntrySize);

    private static SectionHeader? Section(BinaryReader reader, ulong at, ushort size, ushort count, Func<SectionHeader, bool> match)
    {
        for (ushort i = 0; i < count; i++)
        {
            var header = SectionAt(reader, at, size, i);
            if (match(header)) return header;
        }
        return null;
    }

    private static SectionHeader SectionAt(BinaryReader reader, ulong at, ushort size, uint index)
    {
        reader.BaseStream.Position = (long)(at + (ulong)index * size);
        reader.ReadUInt32(); // name
        var type = reader.ReadUInt32();
        reader.ReadUInt64(); // flags
        reader.ReadUInt64(); // address
        var offset = reader.ReadUInt64();
        var length = reader.ReadUInt64();
        var link = reader.ReadUInt32();
        reader.ReadUInt32(); // info
        reader.ReadUInt64(); // alignment
        var entrySize = reader.ReadUInt64();
        return new SectionHeader(type, offset, length, link, entrySize);
    }
}
