using System.Buffers.Binary;
using System.Text;

namespace Tessera.Engine.Tests.Rendering;

/// <summary>Faces read out of a collection, on small font files made here (a naming table and one more table each).</summary>
public class FontCollectionTests
{
    const uint Head = 0x68656164, Name = 0x6E616D65;

    /// <summary>A naming table with the style name as Windows (UTF-16, English) or Macintosh (Roman) writes it.</summary>
    internal static byte[] NameTable(string style, bool windows = true)
    {
        var text = windows ? Encoding.BigEndianUnicode.GetBytes(style) : Encoding.Latin1.GetBytes(style);
        var t = new byte[6 + 12 + text.Length];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), 1);          // one record
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), 18);         // strings after it
        var r = t.AsSpan(6);
        BinaryPrimitives.WriteUInt16BigEndian(r, (ushort)(windows ? 3 : 1));
        BinaryPrimitives.WriteUInt16BigEndian(r[2..], (ushort)(windows ? 1 : 0));
        BinaryPrimitives.WriteUInt16BigEndian(r[4..], (ushort)(windows ? 0x409 : 0));
        BinaryPrimitives.WriteUInt16BigEndian(r[6..], 2);               // the style name
        BinaryPrimitives.WriteUInt16BigEndian(r[8..], (ushort)text.Length);
        text.CopyTo(t, 18);
        return t;
    }

    /// <summary>A collection of faces, each of a naming table and a 'head' table of bytes that tell the faces apart.</summary>
    internal static byte[] Collection(params (string style, byte mark)[] faces) => Collection(true, faces);

    static byte[] Collection(bool windowsNames, params (string style, byte mark)[] faces)
    {
        var file = new List<byte>();
        void U32(uint v) { var b = new byte[4]; BinaryPrimitives.WriteUInt32BigEndian(b, v); file.AddRange(b); }
        void U16(ushort v) { var b = new byte[2]; BinaryPrimitives.WriteUInt16BigEndian(b, v); file.AddRange(b); }
        U32(0x74746366); U32(0x00010000); U32((uint)faces.Length);
        int directories = 12 + 4 * faces.Length, directorySize = 12 + 2 * 16;
        for (int i = 0; i < faces.Length; i++) U32((uint)(directories + i * directorySize));
        int data = directories + faces.Length * directorySize;
        var tables = new List<byte[]>();
        foreach (var (style, mark) in faces)
        {
            U32(0x00010000); U16(2); U16(32); U16(1); U16(0);
            var head = Enumerable.Repeat(mark, 7).ToArray(); // an odd length: the copy pads it
            var name = NameTable(style, windowsNames);
            foreach (var (tag, bytes) in new[] { (Head, head), (Name, name) })
            {
                U32(tag); U32(0); U32((uint)(data + tables.Sum(t => (t.Length + 3) & ~3))); U32((uint)bytes.Length);
                tables.Add(bytes);
            }
        }
        foreach (var t in tables) { file.AddRange(t); file.AddRange(new byte[((t.Length + 3) & ~3) - t.Length]); }
        return file.ToArray();
    }

    [Fact]
    public void A_collection_names_its_faces_and_gives_each_as_a_file_of_its_own()
    {
        var ttc = Collection(("Regular", 1), ("Bold", 2), ("Oblique", 3));
        Assert.True(FontCollection.IsCollection(ttc));
        Assert.Equal(3, FontCollection.FaceCount(ttc));
        Assert.Equal(["Regular", "Bold", "Oblique"], Enumerable.Range(0, 3).Select(i => FontCollection.StyleName(ttc, i)));

        var bold = FontCollection.Face(ttc, 1);
        Assert.False(FontCollection.IsCollection(bold));
        Assert.Equal(1, FontCollection.FaceCount(bold));
        Assert.Equal("Bold", FontCollection.StyleName(bold, 0));
        // Its first table is the bold face's own, at an offset inside the new file.
        int headAt = (int)BinaryPrimitives.ReadUInt32BigEndian(bold.AsSpan(12 + 8));
        Assert.Equal(Enumerable.Repeat((byte)2, 7), bold.AsSpan(headAt, 7).ToArray());
        Assert.Equal(0, bold.Length % 4);
    }

    [Fact]
    public void A_single_face_is_its_own_file_and_a_Macintosh_name_is_read_too()
    {
        var single = FontCollection.Face(Collection(("Bold", 9)), 0);
        Assert.Same(single, FontCollection.Face(single, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => FontCollection.Face(single, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => FontCollection.Face(Collection(("Bold", 9)), 1));
        Assert.Equal("Roman", FontCollection.StyleName(Collection(false, ("Roman", 9)), 0));
    }

    [Fact]
    public void A_cut_file_is_refused_rather_than_read_past_its_end()
    {
        var ttc = Collection(("Regular", 1), ("Bold", 2));
        Assert.Throws<InvalidDataException>(() => FontCollection.Face(ttc[..^20], 1));
    }
}
