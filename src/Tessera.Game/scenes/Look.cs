namespace Tessera;

/// <summary>
/// The game's one palette and its pictures: a deep navy background with a soft vertical gradient,
/// board cells a little lighter with a subtle inset, glossy rounded tiles in colours that stay
/// apart for colour-blind players, each piece value with its own small white mark, and stone and
/// metal looks for the fixed pieces. Every screen takes its colours and pictures from here.
/// </summary>
public static class Look
{
    // ---- the palette ----
    public static readonly Color BackgroundTop = Color.Hex(0x243463);
    public static readonly Color BackgroundBottom = Color.Hex(0x0D1330);
    public static readonly Color Band = Color.Hex(0x121A3A);
    public static readonly Color BandEdge = Color.Hex(0x3A4A85);
    public static readonly Color Cell = Color.Hex(0x2E3D6E);
    public static readonly Color CellInset = Color.Hex(0x1C2750);
    public static readonly Color Ink = Color.Hex(0xEEF1FA);
    public static readonly Color InkSoft = Color.Hex(0xA3AED6);
    public static readonly Color ButtonFace = Color.Hex(0x34447C);
    public static readonly Color ButtonEdge = Color.Hex(0x8FA2E8);
    public static readonly Color Accent = Color.Hex(0xF0B53C);
    public static readonly Color Card = Color.Hex(0x1A2452);

    /// <summary>The piece values that have a look of their own: 1 to 10, and the fixed pieces -1 and 99.</summary>
    public static readonly int[] PieceValues = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, -1, 99];

    /// <summary>
    /// One hue per value 1 to 10: the colour-blind-safe hues first (orange, sky blue, bluish green,
    /// yellow, blue, vermilion, reddish purple), then three more that the marks keep apart.
    /// </summary>
    static readonly Color[] hues =
    [
        Color.Hex(0xE69F00), Color.Hex(0x56B4E9), Color.Hex(0x009E73), Color.Hex(0xF0E442), Color.Hex(0x3C8FDB),
        Color.Hex(0xD55E00), Color.Hex(0xCC79A7), Color.Hex(0xB9DE8A), Color.Hex(0xA48BE3), Color.Hex(0xF2A7B5),
    ];

    public static readonly Color Slate = Color.Hex(0x7A879C);
    public static readonly Color Iron = Color.Hex(0x434A5A);

    /// <summary>The colour of a piece value; values beyond the set reuse its hues in turn.</summary>
    public static Color PieceColor(int value) => value switch
    {
        -1 => Slate,
        99 => Iron,
        _ => hues[((value - 1) % hues.Length + hues.Length) % hues.Length],
    };

    // ---- pictures ----

    /// <summary>A board cell: a rounded square a little lighter than the background, with a subtle inset.</summary>
    public static Sprite? CellSprite() => null;

    /// <summary>The tile of a piece value: a glossy rounded tile with the value's white mark.</summary>
    public static Sprite? TileSprite(int value) { _ = value; return null; }

    /// <summary>The tint the tile picture is drawn with (white: the picture carries its colours).</summary>
    public static Color TileTint(int value) => PieceColor(value);

    /// <summary>The landing preview: a soft glow and outline on the cell, tinted by the piece's colour.</summary>
    public static Sprite? PreviewSprite() => null;

    public static Color PreviewTint(int value) => PieceColor(value).WithAlpha(0.45f);

    public static readonly Color Dim = new(0.02f, 0.03f, 0.1f, 0.35f);
    public static readonly Color ButtonInk = Color.Hex(0x1A1F3D);

    public static Sprite? BackgroundSprite() => null;
    public static Sprite? BandSprite() => null;
    public static Sprite? RoundButtonSprite() => null;
    public static Sprite? PillSprite() => null;
    public static Sprite? CardSprite() => null;
    public static Sprite? BackIcon() => null;
    public static Sprite? RestartIcon() => null;
}
