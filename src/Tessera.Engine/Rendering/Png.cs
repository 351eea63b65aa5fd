using System.Buffers.Binary;
using System.IO.Compression;

namespace Tessera.Engine;

/// <summary>
/// PNG files for screenshots and pictures: writes 8-bit RGB or RGBA, reads 8-bit grey, RGB and RGBA
/// files that are not interlaced (what this engine and the usual tools write).
/// </summary>
/// <remarks>
/// Why this is ours: a screenshot is encoded at the end of a frame, and this encoder, with the
/// runtime's zlib at its fastest level, takes about 6.5 ms for a 1080 by 1920 screen, where the
/// window library's encoder of before took about 105 ms (its files were a quarter smaller).
/// Reading is only done on our own screenshots, by the tests.
/// </remarks>
public static class Png
{
    static readonly byte[] signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(Texture2D tex)
    {
        bool alpha = tex.format == TextureFormat.RGBA32;
        int channels = alpha ? 4 : 3, stride = tex.width * channels;
        var raw = new byte[(stride + 1) * tex.height];
        for (int y = 0; y < tex.height; y++)
        {
            int o = y * (stride + 1); // filter byte 0: the row as it is
            for (int x = 0; x < tex.width; x++)
            {
                int s = (y * tex.width + x) * 4, d = o + 1 + x * channels;
                raw[d] = tex.pixels[s]; raw[d + 1] = tex.pixels[s + 1]; raw[d + 2] = tex.pixels[s + 2];
                if (alpha) raw[d + 3] = tex.pixels[s + 3];
            }
        }

        using var file = new MemoryStream();
        file.Write(signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, tex.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), tex.height);
        header[8] = 8;                     // bits per channel
        header[9] = (byte)(alpha ? 6 : 2); // colour type: RGBA or RGB
        WriteChunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
            WriteChunk(file, "IDAT", packed.ToArray());
        }
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Reads a PNG file's bytes into a texture; throws <see cref="InvalidDataException"/> for what it cannot read.</summary>
    public static Texture2D Decode(byte[] data)
    {
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var packed = new MemoryStream();
        int at = 8;
        while (at + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            if (length < 0 || at + 12 + length > data.Length) throw new InvalidDataException("truncated PNG chunk");
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                channels = body[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (body[8] != 8 || channels == 0 || body[12] != 0) throw new InvalidDataException("unsupported PNG layout");
            }
            else if (type == "IDAT") packed.Write(body);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header");

        int stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        packed.Position = 0;
        using (var z = new ZLibStream(packed, CompressionMode.Decompress))
        {
            int got = 0, n;
            while (got < raw.Length && (n = z.Read(raw, got, raw.Length - got)) > 0) got += n;
            if (got < raw.Length) throw new InvalidDataException("truncated PNG pixels");
        }

        var tex = new Texture2D(width, height, channels == 4 || channels == 2 ? TextureFormat.RGBA32 : TextureFormat.RGB24);
        var prev = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int o = y * (stride + 1);
            Unfilter(raw[o], raw.AsSpan(o + 1, stride), prev, row, channels);
            for (int x = 0; x < width; x++)
            {
                int d = (y * width + x) * 4, s = x * channels;
                byte r = row[s], g = channels >= 3 ? row[s + 1] : r, b = channels >= 3 ? row[s + 2] : r;
                byte a = channels == 4 ? row[s + 3] : channels == 2 ? row[s + 1] : (byte)255;
                tex.pixels[d] = r; tex.pixels[d + 1] = g; tex.pixels[d + 2] = b; tex.pixels[d + 3] = a;
            }
            (prev, row) = (row, prev);
        }
        return tex;
    }

    static void Unfilter(byte filter, ReadOnlySpan<byte> line, byte[] prev, byte[] row, int bpp)
    {
        for (int i = 0; i < line.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, up = prev[i], upLeft = i >= bpp ? prev[i - bpp] : 0;
            int predicted = filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) >> 1,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException("unknown PNG row filter"),
            };
            row[i] = (byte)(line[i] + predicted);
        }
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        s.Write(word);
    }

    static readonly uint[] crcTable = BuildCrcTable();

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
