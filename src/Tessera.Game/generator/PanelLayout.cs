namespace Tessera;

/// <summary>
/// Lays pieces out in the pieces matrix, which is also their layout in the panel. Where they fit,
/// the pieces stand in tidy rows, tallest first, one empty cell between pieces and between rows,
/// each row centred. Otherwise each piece goes to the first free spot, row by row, that keeps an
/// empty cell all round it; where no such spot is left it may touch another piece at a corner, and
/// only then along a side. Several piece orders and widths are tried; the layout with the fewest
/// contacts, then the fewest rows, then the narrowest wins. Fixed pieces always come last: they
/// leave the panel for the board at the start, and their empty places are best at its end.
/// </summary>
static class PanelLayout
{
    /// <summary>A finished layout: the top-left cell of every piece and the size of the matrix.</summary>
    public sealed record Layout(Int2[] at, int width, int height, int sideContacts, int cornerContacts);

    /// <param name="shapes">The pieces' matrices (non-zero where a tile is).</param>
    /// <param name="values">Values already fixed (the fixed pieces'), 0 where the colour is still free: two pieces of one fixed value never share a side.</param>
    /// <param name="shuffles">How many random piece orders are tried besides the three sorted ones.</param>
    public static Layout? Pack(IReadOnlyList<int[][]> shapes, int[] values, int maxWidth, int maxRows, Random random, int shuffles = 200)
    {
        var tiles = shapes.Select(LevelSolver.Tiles).ToArray();
        if (Rows(shapes, values, maxWidth, maxRows) is { } tidy && FixedLooksApart(tidy, tiles, values)) return tidy;
        var orders = new List<int[]>
        {
            Enumerable.Range(0, shapes.Count).OrderByDescending(i => tiles[i].Length).ThenByDescending(i => shapes[i].Length).ToArray(),
            Enumerable.Range(0, shapes.Count).OrderByDescending(i => shapes[i].Length).ThenByDescending(i => tiles[i].Length).ToArray(),
            Enumerable.Range(0, shapes.Count).OrderByDescending(i => MatrixShape.Width(shapes[i])).ToArray(),
        };
        for (int k = 0; k < shuffles; k++) orders.Add(Enumerable.Range(0, shapes.Count).OrderBy(_ => random.Next()).ToArray());

        int widest = shapes.Max(MatrixShape.Width);
        Layout? best = null;
        foreach (var order in orders.Select(o => FixedLast(o, values)))
            for (int width = maxWidth; width >= widest; width--)
            {
                var layout = FirstFit(shapes, tiles, values, order, width, maxRows);
                if (layout is not null && (best is null || Better(layout, best))) best = layout;
            }
        return best;
    }

    /// <summary>The pieces in rows of at most <paramref name="width"/> cells, tallest first; none when the rows need more than <paramref name="maxRows"/>.</summary>
    static Layout? Rows(IReadOnlyList<int[][]> shapes, int[] values, int width, int maxRows)
    {
        var order = FixedLast(Enumerable.Range(0, shapes.Count).OrderByDescending(i => shapes[i].Length).ThenByDescending(i => MatrixShape.Width(shapes[i])), values);
        var rows = new List<List<int>>();
        foreach (int piece in order)
        {
            var open = rows.Count > 0 ? rows[^1] : null;
            if (open is null || RowWidth(open, shapes) + 1 + MatrixShape.Width(shapes[piece]) > width) rows.Add([piece]);
            else open.Add(piece);
        }
        int height = rows.Sum(r => r.Max(i => shapes[i].Length)) + rows.Count - 1;
        if (height > maxRows) return null;

        int usedWidth = rows.Max(r => RowWidth(r, shapes));
        var at = new Int2[shapes.Count];
        int top = 0;
        foreach (var row in rows)
        {
            int x = (usedWidth - RowWidth(row, shapes)) / 2;
            foreach (int piece in row)
            {
                at[piece] = new Int2(x, top);
                x += MatrixShape.Width(shapes[piece]) + 1;
            }
            top += row.Max(i => shapes[i].Length) + 1;
        }
        return new Layout(at, usedWidth, height, 0, 0);
    }

    /// <summary>Whether the fixed pieces of one value lie far enough apart in the layout for their looks not to blur.</summary>
    static bool FixedLooksApart(Layout layout, Int2[][] tiles, int[] values)
    {
        for (int a = 0; a < values.Length; a++)
            for (int b = a + 1; b < values.Length; b++)
                if (values[a] != 0 && values[a] == values[b] &&
                    LooksRule.Distance(tiles[a].Select(t => t + layout.at[a]), tiles[b].Select(t => t + layout.at[b]).ToArray()) < LooksRule.PanelDistance)
                    return false;
        return true;
    }

    /// <summary>The order with the fixed pieces (those with a value already) moved to its end, the rest kept as they come.</summary>
    static int[] FixedLast(IEnumerable<int> order, int[] values) => order.OrderBy(i => values[i] != 0).ToArray();

    static int RowWidth(List<int> row, IReadOnlyList<int[][]> shapes) => row.Sum(i => MatrixShape.Width(shapes[i])) + row.Count - 1;

    static bool Better(Layout a, Layout b) =>
        (a.sideContacts, a.cornerContacts, a.height, a.width).CompareTo((b.sideContacts, b.cornerContacts, b.height, b.width)) < 0;

    static Layout? FirstFit(IReadOnlyList<int[][]> shapes, Int2[][] tiles, int[] values, int[] order, int width, int maxRows)
    {
        var owner = new int[maxRows, width];
        for (int y = 0; y < maxRows; y++) for (int x = 0; x < width; x++) owner[y, x] = -1;
        var at = new Int2[shapes.Count];
        foreach (int piece in order)
        {
            Int2? spot = null;
            for (int contact = 0; contact <= 2 && spot is null; contact++)
                spot = FirstSpot(shapes[piece], tiles[piece], piece, values, owner, contact);
            if (spot is not { } s) return null;
            at[piece] = s;
            foreach (var t in tiles[piece]) owner[s.y + t.y, s.x + t.x] = piece;
        }
        var (side, corner) = Contacts(owner);
        int usedWidth = 0, usedHeight = 0;
        for (int i = 0; i < shapes.Count; i++)
        {
            usedWidth = Math.Max(usedWidth, at[i].x + MatrixShape.Width(shapes[i]));
            usedHeight = Math.Max(usedHeight, at[i].y + shapes[i].Length);
        }
        return new Layout(at, usedWidth, usedHeight, side, corner);
    }

    /// <summary>
    /// The first spot, row by row, where the piece lies on empty cells and touches others at most as
    /// <paramref name="contact"/> allows: 0 not at all, 1 at corners, 2 along sides too.
    /// </summary>
    static Int2? FirstSpot(int[][] shape, Int2[] tiles, int piece, int[] values, int[,] owner, int contact)
    {
        int rows = owner.GetLength(0), width = owner.GetLength(1);
        for (int y = 0; y + shape.Length <= rows; y++)
            for (int x = 0; x + MatrixShape.Width(shape) <= width; x++)
                if (Allowed(new Int2(x, y), tiles, piece, values, owner, contact)) return new Int2(x, y);
        return null;
    }

    static bool Allowed(Int2 at, Int2[] tiles, int piece, int[] values, int[,] owner, int contact)
    {
        foreach (var t in tiles)
        {
            int x = at.x + t.x, y = at.y + t.y;
            if (owner[y, x] >= 0) return false;
            if (values[piece] != 0 && NearSameValue(owner, values, piece, x, y)) return false;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int other = OwnerAt(owner, x + dx, y + dy);
                    if (other < 0) continue;
                    bool side = dx == 0 || dy == 0;
                    if (side && (contact < 2 || (values[piece] != 0 && values[piece] == values[other]))) return false;
                    if (!side && contact < 1) return false;
                }
        }
        return true;
    }

    /// <summary>Whether a piece of the piece's (fixed) value has a tile too close to cell (x, y) for the looks to stay apart.</summary>
    static bool NearSameValue(int[,] owner, int[] values, int piece, int x, int y)
    {
        int reach = LooksRule.PanelDistance - 1;
        for (int dy = -reach; dy <= reach; dy++)
            for (int dx = -reach; dx <= reach; dx++)
                if (OwnerAt(owner, x + dx, y + dy) is var other && other >= 0 && other != piece && values[other] == values[piece]) return true;
        return false;
    }

    static int OwnerAt(int[,] owner, int x, int y) =>
        x >= 0 && y >= 0 && y < owner.GetLength(0) && x < owner.GetLength(1) ? owner[y, x] : -1;

    /// <summary>The pairs of pieces that share a side, and those that meet only at a corner.</summary>
    public static (int side, int corner) Contacts(int[,] owner)
    {
        var side = new HashSet<(int, int)>();
        var any = new HashSet<(int, int)>();
        for (int y = 0; y < owner.GetLength(0); y++)
            for (int x = 0; x < owner.GetLength(1); x++)
            {
                int a = owner[y, x];
                if (a < 0) continue;
                foreach (var (dx, dy) in new[] { (1, 0), (0, 1), (1, 1), (-1, 1) })
                {
                    int b = OwnerAt(owner, x + dx, y + dy);
                    if (b < 0 || b == a) continue;
                    var pair = (Math.Min(a, b), Math.Max(a, b));
                    any.Add(pair);
                    if (dx == 0 || dy == 0) side.Add(pair);
                }
            }
        return (side.Count, any.Count - side.Count);
    }
}
