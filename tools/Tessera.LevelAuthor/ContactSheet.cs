/*
 * Turns level texts into one PNG. Write parses each text, has Card draw it on a picture of its
 * own, and then places the cards on a grid whose cells are as large as the largest card. Card asks
 * LevelSolver for the solved position and for which starting pieces must move, and draws through
 * Scaled, Blit, Fill and Frame. Later drawing covers earlier drawing, so backgrounds come first,
 * then cells, tiles and frames. PixelFont writes the labels through Fill, which EffortChart uses
 * too.
 */
namespace Tessera.LevelAuthor;

/// <summary>
/// A contact sheet of levels, drawn with the game's own tile pictures, for judging them side by
/// side: for each level its number, the board as the player finds it (empty cells, fixed pieces,
/// starting pieces: a red frame on one that must move), the board solved, and the panel as laid out.
/// </summary>
static class ContactSheet
{
    const int Cell = 30, PanelCell = 20, Gap = 14, Margin = 20, Columns = 4;

    /// <summary>
    /// The list must hold at least one level, since Max throws on an empty one; the commands make
    /// sure of that by refusing empty ranges and counts below 1.
    /// </summary>
    public static void Write(string path, IReadOnlyList<(string label, string text)> levels)
    {
        var cards = levels.Select(l => Card(l.label, StringToLevel.toLevel(l.text))).ToList();
        int cardW = cards.Max(c => c.width), cardH = cards.Max(c => c.height);
        // Rows are rounded up: 9 cards in 4 columns give (9 + 3) / 4 = 3 rows. With fewer than
        // four cards the sheet is only as wide as they need.
        int columns = Math.Min(Columns, cards.Count), rows = (cards.Count + columns - 1) / columns;
        var sheet = new Texture2D(Margin + columns * (cardW + Margin), Margin + rows * (cardH + Margin), TextureFormat.RGB24);
        Fill(sheet, 0, 0, sheet.width, sheet.height, Look.BackgroundBottom);
        for (int i = 0; i < cards.Count; i++)
            Blit(sheet, cards[i], Margin + i % columns * (cardW + Margin), Margin + i / columns * (cardH + Margin));
        File.WriteAllBytes(path, Png.Encode(sheet));
    }

    static Texture2D Card(string label, LevelList.Level level)
    {
        int w = MatrixShape.Width(level.board), h = MatrixShape.Height(level.board);
        var pieces = level.bundles;
        // The panel's extent is not stored but measured from the farthest right and bottom edges
        // of the pieces laid out in it; Max would throw without pieces, hence the test for none.
        int panelW = pieces.Length == 0 ? 0 : pieces.Max(p => p.panelIndex.x + MatrixShape.Width(p.bundle));
        int panelH = pieces.Length == 0 ? 0 : pieces.Max(p => p.panelIndex.y + p.bundle.Length);
        int top = Gap + PixelFont.Height * 3 + Gap;
        // Two boards side by side with a gap before, between and after them, or the panel if that
        // is wider. A board 7 cells wide needs 2 * 7 * 30 + 3 * 14 = 462 pixels.
        int width = Math.Max(2 * w * Cell + 3 * Gap, panelW * PanelCell + 2 * Gap);
        int height = top + h * Cell + Gap + panelH * PanelCell + Gap;
        var card = new Texture2D(width, height, TextureFormat.RGB24);
        Fill(card, 0, 0, width, height, Look.Card);
        PixelFont.Draw(card, label, Gap, Gap, 3, Look.Ink);

        var solved = LevelSolver.Solve(level, 2);
        // Keyed by the piece's index in level.bundles, the same index the loop over the pieces
        // counts with.
        var solution = solved.firstSolution.ToDictionary(p => p.piece, p => p.at);
        int startX = Gap, solvedX = 2 * Gap + w * Cell;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (level.board[y][x] != 0)
                {
                    Blit(card, Scaled(Look.CellSprite(), Cell), startX + x * Cell, top + y * Cell);
                    Blit(card, Scaled(Look.CellSprite(), Cell), solvedX + x * Cell, top + y * Cell);
                }
        for (int i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var tile = Scaled(Look.TileSprite(piece.value), Cell);
            var tiles = LevelSolver.Tiles(piece.bundle);
            // A movable piece with a negative starting x begins off the board, so it shows only on
            // the solved board and in the panel.
            bool startsOnBoard = !piece.transferable || piece.initializeIndex.x >= 0;
            if (startsOnBoard)
            {
                foreach (var t in tiles) Blit(card, tile, startX + (piece.initializeIndex.x + t.x) * Cell, top + (piece.initializeIndex.y + t.y) * Cell);
                // The piece is held at its starting place and the level solved again: no solution
                // means it cannot stay there. Fixed pieces skip this extra search.
                bool mustMove = piece.transferable && LevelSolver.Solve(level, 1, new Dictionary<int, Int2> { [i] = piece.initializeIndex }).solutions == 0;
                if (mustMove)
                    foreach (var t in tiles) Frame(card, startX + (piece.initializeIndex.x + t.x) * Cell, top + (piece.initializeIndex.y + t.y) * Cell, Cell, Look.HintWrong);
            }
            // A fixed piece stays where it starts; a movable one takes its place from the
            // solution. Without a solution it stays null and the piece is left off the solved
            // board.
            Int2? at = !piece.transferable ? piece.initializeIndex : solution.TryGetValue(i, out var placed) ? placed : null;
            if (at is { } a)
                foreach (var t in tiles) Blit(card, tile, solvedX + (a.x + t.x) * Cell, top + (a.y + t.y) * Cell);
            var small = Scaled(Look.TileSprite(piece.value), PanelCell);
            foreach (var t in tiles)
                Blit(card, small, Gap + (piece.panelIndex.x + t.x) * PanelCell, top + h * Cell + Gap + (piece.panelIndex.y + t.y) * PanelCell);
        }
        return card;
    }

    /// <summary>
    /// Keeps each shrunk picture, since the same few are drawn for cell after cell. Callers share
    /// the stored texture, so they must only read it.
    /// </summary>
    static readonly Dictionary<(Sprite, int), Texture2D> scaled = [];

    /// <summary>The sprite's picture shrunk to a square of <paramref name="size"/> pixels (each pixel the mean of the pixels it covers).</summary>
    static Texture2D Scaled(Sprite sprite, int size)
    {
        if (scaled.TryGetValue((sprite, size), out var done)) return done;
        var source = sprite.texture;
        var result = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Integer bounds make the blocks meet without gap or overlap: 100 source pixels
                // shrunk to 30 give 0 to 3, 3 to 6, 6 to 10. The source must be at least as large
                // as the result, or some blocks would cover no pixel and come out clear.
                int x0 = x * source.width / size, x1 = (x + 1) * source.width / size;
                int y0 = y * source.height / size, y1 = (y + 1) * source.height / size;
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                    for (int sx = x0; sx < x1; sx++)
                    {
                        var c = source.GetPixel(sx, sy);
                        // Colours are weighted by alpha so that clear pixels do not tint the
                        // edges: one opaque red pixel among three clear ones gives full red at
                        // alpha 1/4.
                        r += c.r * c.a; g += c.g * c.a; b += c.b * c.a; a += c.a;
                    }
                int n = (x1 - x0) * (y1 - y0);
                result.SetPixel(x, y, a > 0 ? new Color(r / a, g / a, b / a, a / n) : Color.clear);
            }
        return scaled[(sprite, size)] = result;
    }

    /// <summary>Draws <paramref name="picture"/> over <paramref name="onto"/> with its top-left corner at (x, y), blending by its alpha.</summary>
    static void Blit(Texture2D onto, Texture2D picture, int x, int y)
    {
        for (int py = 0; py < picture.height; py++)
            for (int px = 0; px < picture.width; px++)
            {
                var c = picture.GetPixel(px, py);
                if (c.a <= 0) continue;
                var under = onto.GetPixel(x + px, y + py);
                // The alpha serves as the blend weight, so the colour itself is made opaque first;
                // otherwise the result would take on part of the picture's transparency.
                onto.SetPixel(x + px, y + py, Color.Lerp(under, c.WithAlpha(1), c.a));
            }
    }

    public static void Fill(Texture2D onto, int x, int y, int w, int h, Color c)
    {
        for (int py = y; py < y + h; py++)
            for (int px = x; px < x + w; px++) onto.SetPixel(px, py, c);
    }

    static void Frame(Texture2D onto, int x, int y, int size, Color c)
    {
        // The four strips lie inside the square, so a framed tile does not paint over its
        // neighbours.
        Fill(onto, x, y, size, 2, c);
        Fill(onto, x, y + size - 2, size, 2, c);
        Fill(onto, x, y, 2, size, c);
        Fill(onto, x + size - 2, y, 2, size, c);
    }
}

/// <summary>A 3 by 5 pixel face for the labels of the author's pictures: digits, a few letters, space and dash.</summary>
static class PixelFont
{
    public const int Height = 5;

    /// <summary>
    /// Each glyph is 15 digits read row by row, three to a row, with 1 for ink: index 7 is column 1
    /// of row 2.
    /// </summary>
    static readonly Dictionary<char, string> glyphs = new()
    {
        ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "111001111100111", ['3'] = "111001111001111",
        ['4'] = "101101111001001", ['5'] = "111100111001111", ['6'] = "111100111101111", ['7'] = "111001010010010",
        ['8'] = "111101111101111", ['9'] = "111101111001111", ['-'] = "000000111000000", [' '] = "000000000000000",
        ['S'] = "111100111001111", ['M'] = "101111111101101", ['L'] = "100100100100111", ['E'] = "111100111100111",
        ['#'] = "101111101111101",
    };

    public static void Draw(Texture2D onto, string text, int x, int y, int scale, Color ink)
    {
        foreach (char ch in text.ToUpperInvariant())
        {
            if (glyphs.TryGetValue(ch, out var bits))
                for (int i = 0; i < bits.Length; i++)
                    if (bits[i] == '1') ContactSheet.Fill(onto, x + i % 3 * scale, y + i / 3 * scale, scale, scale, ink);
            // Three columns of glyph and one of space. A character without a glyph draws nothing
            // but still takes this width.
            x += 4 * scale;
        }
    }
}
