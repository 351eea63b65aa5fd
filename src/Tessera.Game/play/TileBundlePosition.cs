namespace Tessera;

/// <summary>
/// Plans rows of pieces for a panel of a given width in tiles, one tile of gap between neighbours:
/// a greedy split in the given order, then pieces shifted from the earlier rows to the later ones
/// until the first row is narrower than the last. Also sorts pieces by size. For panels that lay
/// out pieces on their own; the level panel places pieces from the level data instead.
/// </summary>
public static class TileBundlePosition
{
    /// <summary>A piece shape with its position in the input and its width.</summary>
    public sealed class BundleInfo
    {
        public int bundleIndex;
        public int[][] bundle = [];
        public int bundleSize;
    }

    /// <summary>
    /// Orders pieces tallest first and, within one height, widest first: -2 / 2 for different heights,
    /// -1 / 1 for equal heights and different widths, 0 for pieces of the same height and width.
    /// </summary>
    public sealed class BundleComparier : IComparer<int[][]>
    {
        public int Compare(int[][]? bundleA, int[][]? bundleB)
        {
            int heightA = bundleA?.Length ?? 0, heightB = bundleB?.Length ?? 0;
            if (heightA != heightB) return heightA > heightB ? -2 : 2;
            int widthA = bundleA is null ? 0 : MatrixShape.Width(bundleA);
            int widthB = bundleB is null ? 0 : MatrixShape.Width(bundleB);
            if (widthA == widthB) return 0;
            return widthA > widthB ? -1 : 1;
        }
    }

    /// <summary>The pieces split into rows of at most <paramref name="panelSize"/> tiles, then evened out towards the last row.</summary>
    public static int[][][][] sliceBundles(int[][][] bundles, int panelSize)
    {
        var infos = new BundleInfo[bundles.Length];
        for (int i = 0; i < bundles.Length; i++)
            infos[i] = new BundleInfo { bundleIndex = i, bundle = bundles[i], bundleSize = MatrixShape.Width(bundles[i]) };

        var rows = sliceBundleList(infos, panelSize);
        if (rows.Length >= 2)
        {
            do rows = upContent(rows);
            while (rows[0].Length > 0 && getBundlesSize(rows[0]) >= getBundlesSize(rows[^1]));
        }
        return rows.Select(row => row.Select(info => info.bundle).ToArray()).ToArray();
    }

    /// <summary>The pieces sorted with <see cref="BundleComparier"/>; pieces that compare equal keep their order.</summary>
    public static int[][][] arrangeBundles(int[][][] bundles) => bundles.OrderBy(b => b, new BundleComparier()).ToArray();

    /// <summary>The greedy split in input order: a piece that would make the open row wider than the panel opens the next row.</summary>
    public static BundleInfo[][] sliceBundleList(BundleInfo[] bundlesInfo, int panelSize)
    {
        var rows = new List<BundleInfo[]>();
        int start = 0;
        for (int i = 1; i <= bundlesInfo.Length; i++)
        {
            bool closes = i == bundlesInfo.Length || getBundleListWidth(start, i - start + 1, bundlesInfo) > panelSize;
            if (!closes) continue;
            rows.Add(getElements(start, i - start, bundlesInfo));
            start = i;
        }
        return rows.ToArray();
    }

    /// <summary>
    /// Moves every row boundary one piece towards the start: the first row loses its last piece, the
    /// last row gains one. With fewer than two rows, or an empty first row, the rows stay as they are.
    /// </summary>
    public static BundleInfo[][] upContent(BundleInfo[][] slicedBundles)
    {
        var rows = (BundleInfo[][])slicedBundles.Clone();
        if (rows.Length < 2 || rows[0].Length == 0) return rows;
        var carried = rows[0][^1];
        rows[0] = removeBundleInfoElement(rows[0], removeAtStart: false);
        for (int j = 1; j < rows.Length; j++)
        {
            rows[j] = mergeBundleInfo(carried, rows[j]);
            if (j == rows.Length - 1) break;
            carried = rows[j][^1];
            rows[j] = removeBundleInfoElement(rows[j], removeAtStart: false);
        }
        return rows;
    }

    /// <summary>True when no row is wider than the panel.</summary>
    public static bool isSlicedBundleAvailable(BundleInfo[][] slicedBundle, int panelSize) =>
        slicedBundle.All(row => getBundlesSize(row) <= panelSize);

    /// <summary>A row's width: its pieces' widths plus one tile of gap between neighbours.</summary>
    public static int getBundlesSize(BundleInfo[] bundles) => getBundleListWidth(0, bundles.Length, bundles);

    /// <summary>The width of the <paramref name="length"/> pieces from <paramref name="fromIndex"/> on; 0 for none.</summary>
    public static int getBundleListWidth(int fromIndex, int length, BundleInfo[] bundleInfos)
    {
        if (length <= 0) return 0;
        int width = length - 1;
        for (int i = fromIndex; i < fromIndex + length; i++) width += bundleInfos[i].bundleSize;
        return width;
    }

    /// <summary>A new array of the <paramref name="length"/> entries from <paramref name="fromIndex"/> on.</summary>
    public static BundleInfo[] getElements(int fromIndex, int length, BundleInfo[] bundleInfos) =>
        bundleInfos.AsSpan(fromIndex, length).ToArray();

    /// <summary>A new array with <paramref name="bundleInfo"/> put in front, or at the end.</summary>
    public static BundleInfo[] mergeBundleInfo(BundleInfo bundleInfo, BundleInfo[] array, bool atStart = true) =>
        atStart ? [bundleInfo, .. array] : [.. array, bundleInfo];

    /// <summary>A new array without the first element, or without the last.</summary>
    public static BundleInfo[] removeBundleInfoElement(BundleInfo[] array, bool removeAtStart = true) =>
        removeAtStart ? array[1..] : array[..^1];
}
