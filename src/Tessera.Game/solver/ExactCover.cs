namespace Tessera;

/// <summary>
/// Exact cover by dancing links (Knuth's Algorithm X): pick rows of a 0/1 matrix so that every
/// column holds exactly one 1. Columns are numbered 0 to n − 1; rows are added with the columns
/// they cover. The search always branches on the column with the fewest rows left.
/// </summary>
public sealed class ExactCover
{
    // Node 0 is the root, nodes 1..n the column headers, the rest the 1s of the rows.
    readonly List<int> left = [], right = [], up = [], down = [], column = [], rowOf = [];
    readonly int[] size;

    public ExactCover(int columns)
    {
        size = new int[columns + 1];
        for (int c = 0; c <= columns; c++)
        {
            left.Add(c == 0 ? columns : c - 1);
            right.Add(c == columns ? 0 : c + 1);
            up.Add(c);
            down.Add(c);
            column.Add(c);
            rowOf.Add(-1);
        }
    }

    /// <summary>Adds row <paramref name="rowId"/>, covering the given columns (each at most once, at least one).</summary>
    public void AddRow(int rowId, IReadOnlyList<int> cols)
    {
        int first = -1;
        foreach (int col in cols)
        {
            int c = col + 1, node = left.Count;
            column.Add(c);
            rowOf.Add(rowId);
            up.Add(up[c]);
            down.Add(c);
            down[up[c]] = node;
            up[c] = node;
            size[c]++;
            if (first < 0)
            {
                first = node;
                left.Add(node);
                right.Add(node);
            }
            else
            {
                left.Add(left[first]);
                right.Add(first);
                right[left[first]] = node;
                left[first] = node;
            }
        }
    }

    /// <summary>What a search found: solutions up to the cap, rows tried, and the rows of the first solution.</summary>
    public sealed record Result(int solutions, long nodes, bool capped, int[] firstSolution);

    /// <summary>
    /// Counts solutions up to <paramref name="cap"/>. <paramref name="accept"/> may refuse a row given
    /// the rows already chosen; refused rows are not tried and not counted as nodes.
    /// </summary>
    public Result Solve(int cap, Func<int, IReadOnlyList<int>, bool>? accept = null)
    {
        var search = new Search(this, cap, accept);
        search.Run();
        return new Result(search.solutions, search.nodes, search.solutions >= cap, search.first ?? []);
    }

    /// <summary>One run over a working copy of the links.</summary>
    sealed class Search
    {
        readonly int[] L, R, U, D, C, S, row;
        readonly int cap;
        readonly Func<int, IReadOnlyList<int>, bool>? accept;
        readonly List<int> chosen = [];
        public int solutions;
        public long nodes;
        public int[]? first;

        public Search(ExactCover m, int cap, Func<int, IReadOnlyList<int>, bool>? accept)
        {
            (L, R, U, D, C, S, row) = ([.. m.left], [.. m.right], [.. m.up], [.. m.down], [.. m.column], [.. m.size], [.. m.rowOf]);
            this.cap = cap;
            this.accept = accept;
        }

        public void Run()
        {
            if (R[0] == 0)
            {
                solutions++;
                first ??= chosen.ToArray();
                return;
            }
            int best = R[0];
            for (int c = R[best]; c != 0; c = R[c])
                if (S[c] < S[best]) best = c;
            if (S[best] == 0) return;

            Cover(best);
            for (int r = D[best]; r != best && solutions < cap; r = D[r])
            {
                if (accept is not null && !accept(row[r], chosen)) continue;
                nodes++;
                chosen.Add(row[r]);
                for (int j = R[r]; j != r; j = R[j]) Cover(C[j]);
                Run();
                for (int j = L[r]; j != r; j = L[j]) Uncover(C[j]);
                chosen.RemoveAt(chosen.Count - 1);
            }
            Uncover(best);
        }

        void Cover(int c)
        {
            R[L[c]] = R[c];
            L[R[c]] = L[c];
            for (int i = D[c]; i != c; i = D[i])
                for (int j = R[i]; j != i; j = R[j])
                {
                    D[U[j]] = D[j];
                    U[D[j]] = U[j];
                    S[C[j]]--;
                }
        }

        void Uncover(int c)
        {
            for (int i = U[c]; i != c; i = U[i])
                for (int j = L[i]; j != i; j = L[j])
                {
                    S[C[j]]++;
                    D[U[j]] = j;
                    U[D[j]] = j;
                }
            R[L[c]] = c;
            L[R[c]] = c;
        }
    }
}
