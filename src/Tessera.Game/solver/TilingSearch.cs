using System.Numerics;

namespace Tessera;

/// <summary>
/// The search behind the solver and the hint: fill a board's free cells with a set of pieces, each
/// used once, never turned. It fills the first empty cell in reading order, trying each distinct
/// shape still in stock with its first tile there, and goes on from the next cell. Pieces of one
/// shape are one stock, so a tiling is found once however such twins are swapped.
/// </summary>
/// <remarks>
/// Cells are bits (cell (x, y) is bit y × width + x), two words a set on boards of up to 127 cells,
/// four up to 255; every placement of every shape is worked out when the search is made, as the set
/// of cells it takes, so a step of the search is a few word operations and allocates nothing. Big
/// shapes are tried first: measured, they reach a first tiling in far fewer steps than the level's
/// order. An instance is one board and its pieces; it is not for use by two threads at once (make
/// one per search: that is cheap).
/// </remarks>
public abstract class TilingSearch
{
    /// <summary>The most cells (width × height) a board may have.</summary>
    public const int MaxCells = 255;

    /// <summary>The most distinct shapes, and the most board pieces a closest tiling may keep.</summary>
    public const int MaxPieces = 64;

    /// <summary>A piece of a tiling: which piece (its index in the list given) and the board cell under its matrix cell (0, 0).</summary>
    public readonly record struct Placement(int piece, Int2 at);

    /// <summary>What a count found: tilings up to the cap, placements tried, whether it stopped early, and the first tiling.</summary>
    public readonly record struct Result(int solutions, long nodes, bool stopped, Placement[] first);

    /// <summary>What the search for the closest tiling found: whether it stopped early, the tiling (null when there is none) and the slots it does not keep (bit i: slot i).</summary>
    public readonly record struct Closeness(bool stopped, Placement[]? tiling, ulong lost);

    /// <summary>The search for a board and its pieces, its tables made.</summary>
    /// <param name="width">The board's columns.</param>
    /// <param name="height">The board's rows; width × height at most <see cref="MaxCells"/>.</param>
    /// <param name="free">The cells to fill.</param>
    /// <param name="pieces">Each piece's tiles, relative to its matrix cell (0, 0).</param>
    public static TilingSearch For(int width, int height, IEnumerable<Int2> free, IReadOnlyList<IReadOnlyList<Int2>> pieces)
    {
        if (width * height > MaxCells) throw new ArgumentException($"a board of {width} x {height} cells is more than the solver holds");
        return width * height < Cells128.Capacity
            ? new Search<Cells128>(width, height, free, pieces)
            : new Search<Cells256>(width, height, free, pieces);
    }

    /// <summary>
    /// Counts tilings up to <paramref name="cap"/>. The search stops early, with what it has, after
    /// <paramref name="nodeLimit"/> placements or when <paramref name="cancel"/> is set.
    /// </summary>
    public abstract Result Count(int cap, long nodeLimit = long.MaxValue, CancellationToken cancel = default);

    /// <summary>
    /// The tiling that keeps the most of the given board pieces ("slots": a piece of some shape on
    /// given cells). A slot is kept when the tiling puts a piece of its shape on its cells. The search
    /// stops early, with nothing, after <paramref name="nodeLimit"/> placements or when
    /// <paramref name="cancel"/> is set.
    /// </summary>
    /// <param name="slots">Each slot: the index of a piece of the slot's shape (in the list given when the search was made) and its matrix cell (0, 0) on the board; at most <see cref="MaxPieces"/>.</param>
    public abstract Closeness Closest(IReadOnlyList<Placement> slots, long nodeLimit = long.MaxValue, CancellationToken cancel = default);

    /// <summary>
    /// For every cell (bit y × width + x), how many placements of the given pieces' shapes fit with
    /// <paramref name="onBoard"/> lying where they are (a shape counted once however many pieces have it).
    /// </summary>
    public abstract int[] Choices(IEnumerable<Placement> onBoard, IEnumerable<int> pieces);

    /// <summary>The shape of a piece (its index in the list given): pieces of one shape share it.</summary>
    public abstract int ShapeOf(int piece);

    /// <summary>Cells row by row, each row from the left.</summary>
    sealed class ReadingOrder : IComparer<Int2>
    {
        public static readonly ReadingOrder Instance = new();
        public int Compare(Int2 a, Int2 b) => a.y != b.y ? a.y.CompareTo(b.y) : a.x.CompareTo(b.x);
    }

    /// <summary>The search on sets of cells of type <typeparamref name="T"/>.</summary>
    sealed class Search<T> : TilingSearch where T : struct, ICellBits<T>, IEquatable<T>
    {


        readonly int width, cells;
        readonly T start;          // taken before the search: no cell there, or a fixed piece, and every bit past the board
        readonly int shapes;
        readonly Int2[] firstTile;       // per shape: its first tile in reading order, relative to its matrix cell (0, 0)
        readonly int[][] members;        // per shape: its pieces, in the order given
        readonly T[] placements;     // [cell × shapes + shape]: the cells taken with the shape's first tile on cell, or Blocked
        readonly ulong[] fits;           // [cell]: the shapes (bit s) whose placement there is not Blocked
        readonly int pieceCount;
        readonly int[] stock;            // per shape: pieces left to place
        readonly int[] chosen;           // per depth: the placement (cell × shapes + shape) chosen
        ulong inStock;                   // the shapes (bit s) with pieces left

        // Where a placement cannot go: the last bit is never a board cell, so it is always taken.
        static readonly T Blocked = default(T).With(T.Capacity - 1);

        int cap, solutions;
        long nodes, nodeLimit;
        bool stopped, finished;          // stopped early; found all it looks for
        CancellationToken cancel;
        int[]? first;

        // The hint's search: the board pieces to keep ("slots"), what each placement costs of them.
        ulong[]? spoils;                 // [placement]: the slots a placement rules out
        int[]? slotAt;                   // [cell]: the slot whose first tile lies there (-1: none), tried first
        int[]? slotShape;                // [slot]: its shape
        int bestLost, fewestLost;
        ulong bestLostSlots;

        public Search(int width, int height, IEnumerable<Int2> free, IReadOnlyList<IReadOnlyList<Int2>> pieces)
        {
            this.width = width;
            cells = width * height;
            var taken = T.All;
            foreach (var c in free)
                if (c.x >= 0 && c.y >= 0 && c.x < width && c.y < height) taken = taken.Without(c.y * width + c.x);
            start = taken;

            var tilesOf = new List<Int2[]>();
            var memberLists = new List<List<int>>();
            var firsts = new List<Int2>();
            for (int p = 0; p < pieces.Count; p++)
            {
                var tiles = pieces[p].Distinct().Order(ReadingOrder.Instance).ToArray();
                if (tiles.Length == 0) continue;
                var relative = tiles.Select(t => t - tiles[0]).ToArray();
                int s = tilesOf.FindIndex(known => known.AsSpan().SequenceEqual(relative));
                if (s < 0)
                {
                    s = tilesOf.Count;
                    tilesOf.Add(relative);
                    memberLists.Add([]);
                    firsts.Add(tiles[0]);
                }
                memberLists[s].Add(p);
                pieceCount++;
            }
            shapes = tilesOf.Count;
            var bigFirst = Enumerable.Range(0, shapes).OrderByDescending(i => tilesOf[i].Length).ThenBy(i => i).ToArray();
            tilesOf = bigFirst.Select(i => tilesOf[i]).ToList();
            memberLists = bigFirst.Select(i => memberLists[i]).ToList();
            firsts = bigFirst.Select(i => firsts[i]).ToList();
            if (shapes > MaxPieces) throw new ArgumentException($"more than {MaxPieces} shapes");
            firstTile = firsts.ToArray();
            members = memberLists.Select(m => m.ToArray()).ToArray();
            stock = members.Select(m => m.Length).ToArray();
            chosen = new int[pieceCount];

            // A shape's tiles as bits of a board this wide, its first tile on bit 0 (every other tile
            // comes later in reading order), moved onto each cell in turn.
            placements = new T[cells * shapes];
            fits = new ulong[cells];
            for (int s = 0; s < shapes; s++)
            {
                var tiles = tilesOf[s];
                int left = tiles.Min(t => t.x), right = tiles.Max(t => t.x), down = tiles.Max(t => t.y);
                if (right - left >= width || down >= height) { for (int cell = 0; cell < cells; cell++) placements[cell * shapes + s] = Blocked; continue; }
                var shape = default(T);
                foreach (var t in tiles) shape = shape.With(t.y * width + t.x);
                for (int cell = 0; cell < cells; cell++)
                {
                    int x = cell % width, y = cell / width;
                    bool inside = !start.Contains(cell) && x + left >= 0 && x + right < width && y + down < height;
                    var set = inside ? shape.ShiftedBy(cell) : Blocked;
                    if (set.Overlaps(start)) set = Blocked;
                    placements[cell * shapes + s] = set;
                    if (!set.Equals(Blocked)) fits[cell] |= 1UL << s;
                }
            }
        }



        public override Result Count(int cap, long nodeLimit = long.MaxValue, CancellationToken cancel = default)
        {
            Begin(nodeLimit, cancel);
            (this.cap, spoils, slotAt, bestLost) = (cap, null, null, int.MaxValue);
            if (cap > 0 && !stopped) Fill(start, 0, 0);
            return new Result(solutions, nodes, stopped, first is null ? [] : Tiling(first));
        }

        void Begin(long nodeLimit, CancellationToken cancel)
        {
            (solutions, nodes, first, finished) = (0, 0, null, false);
            (this.nodeLimit, this.cancel) = (nodeLimit, cancel);
            stopped = cancel.IsCancellationRequested;   // then looked at every 1,024 placements
            inStock = 0;
            for (int s = 0; s < shapes; s++)
            {
                stock[s] = members[s].Length;
                inStock |= 1UL << s;
            }
        }

        /// <summary>Takes a piece of shape <paramref name="s"/> out of stock.</summary>
        void Take(int s)
        {
            if (--stock[s] == 0) inStock &= ~(1UL << s);
        }

        /// <summary>Puts a piece of shape <paramref name="s"/> back in stock.</summary>
        void PutBack(int s)
        {
            stock[s]++;
            inStock |= 1UL << s;
        }

        /// <summary>Counts a placement tried; true when the search must stop here (the step limit, or asked to).</summary>
        bool Counted()
        {
            if (++nodes > nodeLimit || ((nodes & 1023) == 0 && cancel.IsCancellationRequested)) stopped = true;
            return stopped;
        }


        public override Closeness Closest(IReadOnlyList<Placement> slots, long nodeLimit = long.MaxValue, CancellationToken cancel = default)
        {
            if (slots.Count > MaxPieces) throw new ArgumentException($"at most {MaxPieces} board pieces");
            Begin(nodeLimit, cancel);
            BuildSpoils(slots, out ulong lostFromStart);
            bestLost = slots.Count + 1;
            fewestLost = BitOperations.PopCount(lostFromStart);
            if (!stopped) Fill(start, 0, lostFromStart);
            if (stopped) return new Closeness(true, null, 0);
            return first is null ? new Closeness(false, null, 0) : new Closeness(false, Tiling(first), bestLostSlots);
        }

        public override int[] Choices(IEnumerable<Placement> onBoard, IEnumerable<int> pieces)
        {
            var taken = start;
            foreach (var p in onBoard)
                if (IndexOf(p) is int i and >= 0) taken |= placements[i];
            var counts = new int[T.Capacity];
            foreach (int s in pieces.Select(ShapeOf).Distinct())
                for (int cell = 0; cell < cells; cell++)
                {
                    var placed = placements[cell * shapes + s];
                    if (!placed.Overlaps(taken)) placed.CountInto(counts);
                }
            return counts;
        }

        void BuildSpoils(IReadOnlyList<Placement> slots, out ulong lostFromStart)
        {
            spoils = new ulong[cells * shapes];
            slotAt = Enumerable.Repeat(-1, cells).ToArray();
            slotShape = new int[slots.Count];
            lostFromStart = 0;
            var slotCells = new T[slots.Count];
            var slotPlacement = new int[slots.Count];
            for (int i = 0; i < slots.Count; i++)
            {
                slotShape[i] = ShapeOf(slots[i].piece);
                slotPlacement[i] = IndexOf(slots[i]);
                if (slotPlacement[i] < 0) { lostFromStart |= 1UL << i; continue; }
                slotCells[i] = placements[slotPlacement[i]];
                int cell = slotPlacement[i] / shapes;
                if (slotAt[cell] < 0) slotAt[cell] = i;
            }
            for (int p = 0; p < spoils.Length; p++)
            {
                if (placements[p].Equals(Blocked)) continue;
                bool kept = false;
                for (int i = 0; i < slots.Count; i++)
                {
                    if (slotPlacement[i] < 0) continue;
                    if (slotPlacement[i] == p && !kept) kept = true;   // a placement keeps one slot at most
                    else if (placements[p].Overlaps(slotCells[i])) spoils[p] |= 1UL << i;
                }
            }
        }

        /// <summary>The index of a placement in the tables; -1 when it does not lie on free cells.</summary>
        int IndexOf(Placement p)
        {
            int s = ShapeOf(p.piece);
            var firstCell = p.at + firstTile[s];
            if (firstCell.x < 0 || firstCell.y < 0 || firstCell.x >= width || firstCell.y * width + firstCell.x >= cells) return -1;
            int i = (firstCell.y * width + firstCell.x) * shapes + s;
            return placements[i].Equals(Blocked) ? -1 : i;
        }

        public override int ShapeOf(int piece)
        {
            for (int s = 0; s < shapes; s++)
                if (Array.IndexOf(members[s], piece) >= 0) return s;
            throw new ArgumentException($"piece {piece} has no tiles");
        }

        /// <summary>
        /// Fills the first empty cell of <paramref name="taken"/> and goes on. For a count every tiling
        /// counts; for the closest tiling a branch that has lost as many board pieces as the best tiling
        /// so far ends at once, and the shape of a board piece that starts on the cell is tried first.
        /// </summary>
        void Fill(T taken, int depth, ulong lost)
        {
            if (BitOperations.PopCount(lost) >= bestLost) return;
            int cell = taken.FirstMissing();
            if (cell < 0)
            {
                if (depth == pieceCount) Found(depth, lost);
                return;
            }
            int slot = slotAt is null ? -1 : slotAt[cell];
            ulong candidates = fits[cell] & inStock;
            ulong favourite = slot >= 0 && (lost >> slot & 1) == 0 ? candidates & 1UL << slotShape![slot] : 0;
            for (ulong untried = favourite != 0 ? favourite : candidates; untried != 0;)
            {
                int s = BitOperations.TrailingZeroCount(untried);
                // After the favourite, the others in order.
                if (favourite != 0) { untried = candidates & ~favourite; favourite = 0; }
                else untried &= untried - 1;
                int p = cell * shapes + s;
                var placed = placements[p];
                if (placed.Overlaps(taken)) continue;
                if (Counted()) return;
                chosen[depth] = p;
                Take(s);
                Fill(taken | placed, depth + 1, spoils is null ? lost : lost | spoils[p]);
                PutBack(s);
                if (stopped || finished) return;
            }
        }

        void Found(int depth, ulong lost)
        {
            solutions++;
            if (spoils is null)
            {
                if (solutions == 1) first = chosen[..depth];
                finished = solutions >= cap;
                return;
            }
            (bestLost, bestLostSlots, first) = (BitOperations.PopCount(lost), lost, chosen[..depth]);
            finished = bestLost == fewestLost;
        }

        /// <summary>The pieces of a tiling found: each shape's placements go to its pieces in the order given, the first piece on the placement first in reading order.</summary>
        Placement[] Tiling(int[] found)
        {
            var next = new int[shapes];
            var tiling = new Placement[found.Length];
            var order = found.Select((p, depth) => (p, depth)).OrderBy(e => e.p / shapes).ToArray();
            foreach (var (p, depth) in order)
            {
                int s = p % shapes, cell = p / shapes;
                tiling[depth] = new Placement(members[s][next[s]++], new Int2(cell % width, cell / width) - firstTile[s]);
            }
            return tiling;
        }
    }
}
