using System.Buffers.Binary;
using System.Text;

namespace Tessera.LevelAuthor;

/// <summary>
/// The game's icon as the files the systems' desktops read, all painted by <see cref="AppIcon"/>:
/// PNG files at each size and an SVG in the freedesktop icon theme's layout
/// (<c>hicolor/48x48/apps/ID.png</c>, <c>hicolor/scalable/apps/ID.svg</c>), a macOS icon set
/// (<c>.icns</c>) and a Windows icon (<c>.ico</c>), each holding PNG pictures.
/// </summary>
static class IconFiles
{
    /// <summary>The name of the macOS icon file, which the app bundle's Info.plist names.</summary>
    public const string IcnsName = "Tessera.icns";
    public const string IcoName = "Tessera.ico";

    /// <summary>Writes every icon file under <paramref name="folder"/>; returns the paths written.</summary>
    public static List<string> Write(string folder)
    {
        var written = new List<string>();
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in AppIcon.Sizes.Append(1024))
            pngs[size] = Png.Encode(AppIcon.Paint(size));
        foreach (int size in AppIcon.Sizes)
            written.Add(Save(Path.Combine(folder, ThemePath(size)), pngs[size]));
        written.Add(Save(Path.Combine(folder, ThemePath(null)), Encoding.UTF8.GetBytes(AppIcon.Svg())));
        written.Add(Save(Path.Combine(folder, IcnsName), Icns(pngs)));
        written.Add(Save(Path.Combine(folder, IcoName), Ico(pngs, [16, 24, 32, 48, 64, 256])));
        return written;
    }

    /// <summary>Where the icon of a size (none: the scalable one) lies in the icon theme's folders.</summary>
    public static string ThemePath(int? size) => size is { } s
        ? Path.Combine("hicolor", $"{s}x{s}", "apps", BuildSettings.AppId + ".png")
        : Path.Combine("hicolor", "scalable", "apps", BuildSettings.AppId + ".svg");

    static string Save(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// A macOS icon set: "icns" and the file's length, then one entry per picture, each a four-letter
    /// type (which names its size and scale) and its length before the PNG bytes, all big-endian.
    /// </summary>
    static byte[] Icns(Dictionary<int, byte[]> pngs)
    {
        (string type, int size)[] entries =
        [
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
            ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
        ];
        using var file = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        file.Write("icns"u8);
        file.Write(word); // the length, filled in below
        foreach (var (type, size) in entries)
        {
            file.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, 8 + pngs[size].Length);
            file.Write(word);
            file.Write(pngs[size]);
        }
        var bytes = file.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }

    /// <summary>
    /// A Windows icon: a header (reserved 0, type 1, the count), one 16-byte entry per picture (width
    /// and height, 0 meaning 256, colours, reserved, planes, bits per pixel, length, offset), then the
    /// PNG pictures, all little-endian.
    /// </summary>
    static byte[] Ico(Dictionary<int, byte[]> pngs, int[] sizes)
    {
        using var file = new MemoryStream();
        var header = new byte[6 + 16 * sizes.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)sizes.Length);
        int offset = header.Length;
        for (int i = 0; i < sizes.Length; i++)
        {
            var entry = header.AsSpan(6 + 16 * i);
            entry[0] = entry[1] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[sizes[i]].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += pngs[sizes[i]].Length;
        }
        file.Write(header);
        foreach (int size in sizes) file.Write(pngs[size]);
        return file.ToArray();
    }
}
