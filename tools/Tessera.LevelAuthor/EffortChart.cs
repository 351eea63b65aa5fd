namespace Tessera.LevelAuthor;

/// <summary>
/// The chapter's difficulty curve as a picture: one bar per level, as tall as the solver's search
/// effort (nodes) on a log scale, with lines at 10, 100, 1,000 and 10,000; bars of levels that
/// start with fixed pieces are grey-blue, those with a piece that must move are red-tipped.
/// </summary>
static class EffortChart
{
    const int Bar = 22, Gap = 6, Height = 420, Margin = 60;

    public static void Write(string path, IReadOnlyList<LevelChecks.Report> reports)
    {
        double top = Math.Ceiling(Math.Log10(Math.Max(10, reports.Max(r => r.nodes))));
        int width = 2 * Margin + reports.Count * (Bar + Gap);
        var chart = new Texture2D(width, Height + 2 * Margin, TextureFormat.RGB24);
        ContactSheet.Fill(chart, 0, 0, chart.width, chart.height, Look.BackgroundBottom);
        int baseY = Margin + Height;
        int Y(double nodes) => baseY - (int)Math.Round(Math.Log10(Math.Max(1, nodes)) / top * Height);

        for (int p = 0; p <= top; p++)
        {
            int y = Y(Math.Pow(10, p));
            ContactSheet.Fill(chart, Margin - 8, y, width - 2 * Margin + 8, 1, Look.CellInset);
            PixelFont.Draw(chart, p.ToString(), 10, y - 8, 3, Look.InkSoft);   // the power of ten
        }
        for (int i = 0; i < reports.Count; i++)
        {
            var r = reports[i];
            int x = Margin + i * (Bar + Gap), y = Y(r.nodes);
            var colour = r.fixedPieces > 0 ? Look.Slate : Look.PieceColor(2);
            ContactSheet.Fill(chart, x, y, Bar, baseY - y, colour);
            if (r.mustMove > 0) ContactSheet.Fill(chart, x, y, Bar, 6, Look.HintWrong);
            if (r.number % 5 == 0 || r.number == 1) PixelFont.Draw(chart, r.number.ToString(), x, baseY + 10, 3, Look.Ink);
        }
        File.WriteAllBytes(path, Png.Encode(chart));
    }
}
