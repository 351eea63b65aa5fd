using System.Text;

namespace Tessera.Bench;

/// <summary>
/// Large level texts for measuring the reader, drawn by rule so every run reads the same text.
/// "fixed": every cell a one-cell fixed piece (-1 and 99 in a checkerboard, on the board and in the
/// pieces matrix), the most matching of fixed pieces to board areas there can be. "pieces": a board
/// of free cells and a pieces matrix where every cell is a piece of its own (four values, no two
/// neighbours alike), the most pieces a matrix can hold.
/// </summary>
public static class BigLevelTexts
{
    public static string Make(int size, string kind)
    {
        var text = new StringBuilder(size * size * 7);
        Matrix(text, size, (x, y) => kind == "fixed" ? Checker(x, y) : 1);
        text.Append('|');
        Matrix(text, size, (x, y) => kind == "fixed" ? Checker(x, y) : 1 + (x + 2 * y) % 4);
        return text.ToString();
    }

    static int Checker(int x, int y) => (x + y) % 2 == 0 ? -1 : 99;

    static void Matrix(StringBuilder text, int size, Func<int, int, int> value)
    {
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                if (x > 0) text.Append(',');
                text.Append(value(x, y));
            }
            text.Append('\n');
        }
    }
}
