using System.Buffers.Binary;
using System.Text;

namespace Tessera.Engine;

/// <summary>
/// Reads TrueType and OpenType files, single faces (<c>.ttf</c>, <c>.otf</c>) and collections of
/// faces (<c>.ttc</c>, as macOS keeps Helvetica): how many faces a file holds, a face's style name
/// ("Regular", "Bold"), and one face as a file of its own, which any font loader reads.
/// </summary>
public static class FontCollection
{
    const uint CollectionTag = 0x74746366; // "ttcf"
    const uint NameTag = 0x6E616D65;       // "name"
    const int TableRecordSize = 16, OffsetTableSize = 12;

    /// <summary>Whether the data is a collection of faces.</summary>
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    /// <summary>The number of faces: that of a collection, 1 for a single face.</summary>
    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[8..]), (uint)(data.Length - 12) / 4) : 1;

    /// <summary>Where face <paramref name="index"/>'s table directory starts.</summary>
    static int FaceOffset(ReadOnlySpan<byte> data, int index)
    {
        if (!IsCollection(data)) return index == 0 ? 0 : throw new ArgumentOutOfRangeException(nameof(index), "a single face has only face 0");
        if (index < 0 || index >= FaceCount(data)) throw new ArgumentOutOfRangeException(nameof(index), $"the collection has {FaceCount(data)} faces");
        return checked((int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * index)..]));
    }

    /// <summary>The tables of face <paramref name="index"/>: tag, offset from the data's start, length.</summary>
    static List<(uint tag, int offset, int length)> Tables(ReadOnlySpan<byte> data, int index)
    {
        int at = FaceOffset(data, index);
        if (at < 0 || at + OffsetTableSize > data.Length) throw new InvalidDataException("the face's table directory lies outside the file");
        int count = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 4)..]);
        if (at + OffsetTableSize + count * TableRecordSize > data.Length) throw new InvalidDataException("the face's table directory is cut short");
        var tables = new List<(uint, int, int)>(count);
        for (int i = 0; i < count; i++)
        {
            var record = data[(at + OffsetTableSize + i * TableRecordSize)..];
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(record);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > data.Length) throw new InvalidDataException("a table of the face lies outside the file");
            tables.Add((tag, (int)offset, (int)length));
        }
        return tables;
    }

    /// <summary>
    /// Face <paramref name="index"/> as a file of its own: the data itself for a single face (face 0),
    /// else a new table directory followed by copies of that face's tables.
    /// </summary>
    public static byte[] Face(byte[] data, int index)
    {
        if (!IsCollection(data)) return index == 0 ? data : throw new ArgumentOutOfRangeException(nameof(index), "a single face has only face 0");
        int at = FaceOffset(data, index);
        var tables = Tables(data, index);
        int size = OffsetTableSize + tables.Count * TableRecordSize;
        foreach (var t in tables) size += (t.length + 3) & ~3;
        var face = new byte[size];
        data.AsSpan(at, OffsetTableSize).CopyTo(face); // version, table count and search fields
        int next = OffsetTableSize + tables.Count * TableRecordSize;
        for (int i = 0; i < tables.Count; i++)
        {
            var (_, offset, length) = tables[i];
            var record = face.AsSpan(OffsetTableSize + i * TableRecordSize, TableRecordSize);
            data.AsSpan(at + OffsetTableSize + i * TableRecordSize, TableRecordSize).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)next);
            data.AsSpan(offset, length).CopyTo(face.AsSpan(next));
            next += (length + 3) & ~3;
        }
        return face;
    }

    /// <summary>Face <paramref name="index"/>'s style name ("Regular", "Bold", "Oblique" ...); none when the face names none.</summary>
    public static string? StyleName(ReadOnlySpan<byte> data, int index)
    {
        foreach (var (tag, offset, length) in Tables(data, index))
            if (tag == NameTag) return Name(data.Slice(offset, length), nameId: 2);
        return null;
    }

    /// <summary>A name of the naming table: the Windows English one first, else the Macintosh Roman one.</summary>
    static string? Name(ReadOnlySpan<byte> table, int nameId)
    {
        if (table.Length < 6) return null;
        int count = BinaryPrimitives.ReadUInt16BigEndian(table[2..]), strings = BinaryPrimitives.ReadUInt16BigEndian(table[4..]);
        string? mac = null;
        for (int i = 0; i < count && 6 + (i + 1) * 12 <= table.Length; i++)
        {
            var r = table[(6 + i * 12)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(r), encoding = BinaryPrimitives.ReadUInt16BigEndian(r[2..]);
            int language = BinaryPrimitives.ReadUInt16BigEndian(r[4..]), id = BinaryPrimitives.ReadUInt16BigEndian(r[6..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(r[8..]), offset = BinaryPrimitives.ReadUInt16BigEndian(r[10..]);
            if (id != nameId || strings + offset + length > table.Length) continue;
            var text = table.Slice(strings + offset, length);
            if (platform == 3 && (language & 0xFF) == 0x09) return Encoding.BigEndianUnicode.GetString(text);
            if (platform == 1 && encoding == 0 && mac is null) mac = Encoding.Latin1.GetString(text);
        }
        return mac;
    }
}
