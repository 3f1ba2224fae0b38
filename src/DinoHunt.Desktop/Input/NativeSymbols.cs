using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;

namespace DinoHunt.Desktop.Input;

/// <summary>
/// Finds functions that a loaded native library holds but does not export, such as the GLFW
/// functions linked into raylib: their offsets come from the library file's symbol table, placed
/// relative to an exported function whose address the loader gives.
/// </summary>
internal static class NativeSymbols
{
    /// <summary>
    /// The addresses of <paramref name="names"/> inside the library that exports
    /// <paramref name="anchor"/>; null when the library cannot be found or has no symbol table.
    /// </summary>
    public static IntPtr[]? Find(IntPtr library, string anchor, params string[] names)
    {
        if (!NativeLibrary.TryGetExport(library, anchor, out var anchorAddress)) return null;
        var file = MappedFile(anchorAddress);
        if (file == null) return null;
        Dictionary<string, ulong> symbols;
        try
        {
            symbols = ReadSymbols(File.ReadAllBytes(file), [anchor, .. names]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return null;
        }
        if (!symbols.TryGetValue(anchor, out var anchorValue)) return null;
        var found = new IntPtr[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            if (!symbols.TryGetValue(names[i], out var value)) return null;
            found[i] = (IntPtr)((long)anchorAddress + ((long)value - (long)anchorValue));
        }
        return found;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process (Linux only).</summary>
    private static string? MappedFile(IntPtr address)
    {
        if (!OperatingSystem.IsLinux()) return null;
        ulong at = (ulong)(long)address;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                // start-end perms offset dev inode path
                int dash = line.IndexOf('-');
                int space = line.IndexOf(' ');
                if (dash < 0 || space < dash) continue;
                ulong start = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                ulong end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
                if (at < start || at >= end) continue;
                int slash = line.IndexOf('/');
                return slash < 0 ? null : line[slash..];
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>Values of the named symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(byte[] elf, IReadOnlyCollection<string> wanted)
    {
        var result = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != 'E' || elf[2] != 'L' || elf[3] != 'F' || elf[4] != 2 || elf[5] != 1) return result;
        var span = elf.AsSpan();
        long sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        int entrySize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        var want = new HashSet<string>(wanted, StringComparer.Ordinal);
        for (int s = 0; s < count; s++)
        {
            var header = span.Slice((int)(sectionTable + s * entrySize), entrySize);
            const uint symtab = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != symtab) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = span.Slice((int)(sectionTable + link * entrySize), entrySize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (long e = offset; e + 24 <= offset + size; e += 24)
            {
                var sym = span.Slice((int)e, 24);
                int nameAt = (int)(stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(sym));
                int nameEnd = span[nameAt..].IndexOf((byte)0);
                if (nameEnd <= 0) continue;
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, nameEnd));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value != 0 && want.Contains(name)) result[name] = value;
            }
        }
        return result;
    }
}
