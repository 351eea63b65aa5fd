using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;
using Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// Functions that a loaded native library carries without exporting them, found through the symbol
/// table of its file. The raylib library holds its window library inside itself this way, and only
/// the window library hears every press and release as it comes. Linux only (64-bit ELF files);
/// elsewhere, or where the file carries no symbol table, nothing is found.
/// </summary>
internal static class LibrarySymbols
{
    const int SymbolTable = 2, FunctionSymbol = 2, SymbolSize = 24, SectionHeaderSize = 64;

    /// <summary>Where the functions <paramref name="names"/> lie in the raylib library; none when any of them is missing.</summary>
    public static nint[]? InRaylib(params string[] names) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) && NativeLibrary.TryGetExport(raylib, "InitWindow", out var exported)
            ? Find(exported, "InitWindow", names)
            : null;

    /// <summary>
    /// Where the functions <paramref name="names"/> lie in this process, in the library that exports
    /// <paramref name="exported"/> at <paramref name="exportedAt"/>; none when any of them is missing.
    /// The exported function fixes where the library was loaded.
    /// </summary>
    public static nint[]? Find(nint exportedAt, string exported, params string[] names)
    {
        if (!OperatingSystem.IsLinux() || FileMappedAt(exportedAt) is not { } path) return null;
        try
        {
            using var file = File.OpenHandle(path);
            var wanted = names.Prepend(exported).Select(n => Encoding.ASCII.GetBytes(n)).ToArray();
            if (FunctionValues(file, wanted) is not { } values) return null;
            long loadedAt = exportedAt - (long)values[0];
            return values.Skip(1).Select(v => (nint)(loadedAt + (long)v)).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The file mapped into this process at <paramref name="address"/>, from the process's own map.</summary>
    static string? FileMappedAt(nint address)
    {
        // Lines read "start-end perms offset device inode   path".
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, null, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, null, out ulong end)) continue;
            if ((ulong)address < start || (ulong)address >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    /// <summary>The values (addresses in the file's own layout) of the named functions, in order; none when one is missing.</summary>
    static ulong[]? FunctionValues(SafeFileHandle file, byte[][] names)
    {
        var header = Read(file, 0, 64);
        if (header.Length < 64 || header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F'
            || header[4] != 2 || header[5] != 1) return null; // 64-bit, little-endian
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var sections = Read(file, sectionsAt, sectionCount * SectionHeaderSize);

        for (int s = 0; s < sectionCount; s++)
        {
            var section = sections.AsSpan(s * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            int stringsIndex = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[40..]);
            if (stringsIndex >= sectionCount) return null;
            var stringsSection = sections.AsSpan(stringsIndex * SectionHeaderSize, SectionHeaderSize);
            var symbols = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[32..]));
            var strings = Read(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[24..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(stringsSection[32..]));
            return Lookup(symbols, strings, names);
        }
        return null;
    }

    static ulong[]? Lookup(byte[] symbols, byte[] strings, byte[][] names)
    {
        var values = new ulong[names.Length];
        int found = 0;
        for (int at = 0; at + SymbolSize <= symbols.Length && found < names.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            if ((symbol[4] & 0xF) != FunctionSymbol) continue;
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= strings.Length) continue;
            var name = strings.AsSpan(nameAt);
            int end = name.IndexOf((byte)0);
            if (end >= 0) name = name[..end];
            for (int i = 0; i < names.Length; i++)
                if (values[i] == 0 && name.SequenceEqual(names[i]))
                {
                    values[i] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    if (values[i] != 0) found++;
                }
        }
        return found == names.Length ? values : null;
    }

    static byte[] Read(SafeFileHandle file, long offset, int count)
    {
        var bytes = new byte[count];
        int read = 0;
        while (read < count)
        {
            int n = RandomAccess.Read(file, bytes.AsSpan(read), offset + read);
            if (n <= 0) return bytes[..read];
            read += n;
        }
        return bytes;
    }
}
