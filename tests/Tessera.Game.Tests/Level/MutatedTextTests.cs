using Tessera.Engine;

namespace Tessera.Game.Tests.Level;

/// <summary>
/// Level texts damaged at random (seeded, so a failure repeats) never make the reader fail, and
/// what it reads is always well formed: rectangular matrices and pieces that hold their value.
/// </summary>
public class MutatedTextTests : GameTest
{
    static readonly string[] Tokens =
        [",", "|", "\n", "\r", "\r\n", "\t", " ", "-", "+", "0", "1", "9", "99", "-1", "2147483648", "a", ".", ";", "\0", "\u00a0", "|||", ",,\n"];

    static IEnumerable<string> Fixtures()
    {
        yield return "1,1,1,0\n1,-1,1,1\n1,-1,1,1\n|\n1,1,0,2,0\n1,0,0,2,0\n1,0,-1,2,3\n0,0,-1,0,3|0,0,0,0";
        yield return "-1,1,1\n1,99,1\n1,99,-1|99,0,-1,0,-1\n99,0,0,0,0|0,0,1,1|4,0,0,0";
        for (int n = 1; n <= Chapter1.LevelCount; n++)
            if (TextResources.Load(Chapter1.ResourceName(n)) is { } text) yield return text;
    }

    static string Mutate(string text, Random random)
    {
        var s = new System.Text.StringBuilder(text);
        int edits = random.Next(1, 6);
        for (int e = 0; e < edits; e++)
        {
            int at = random.Next(s.Length + 1);
            switch (random.Next(5))
            {
                case 0: s.Insert(at, Tokens[random.Next(Tokens.Length)]); break;
                case 1: if (at < s.Length) s.Remove(at, Math.Min(random.Next(1, 8), s.Length - at)); break;
                case 2: if (at < s.Length) s[at] = Tokens[random.Next(Tokens.Length)][0]; break;
                case 3:
                    int from = random.Next(s.Length + 1);
                    s.Insert(at, s.ToString(from, Math.Min(random.Next(1, 30), s.Length - from)));
                    break;
                default: s.Length = at; break;
            }
        }
        return s.ToString();
    }

    [Fact]
    public void Damaged_texts_read_into_well_formed_levels()
    {
        var random = new Random(20240601);
        var fixtures = Fixtures().ToArray();
        for (int i = 0; i < 6000; i++)
        {
            var text = i % 500 == 0
                ? new string(Enumerable.Range(0, random.Next(200)).Select(_ => (char)random.Next(0, 128)).ToArray())
                : Mutate(fixtures[i % fixtures.Length], random);
            LevelList.Level level;
            try { level = StringToLevel.toLevel(text); }
            catch (Exception ex) { throw new Xunit.Sdk.XunitException($"the reader failed on {Escape(text)}: {ex}"); }
            AssertWellFormed(level, text);
        }
    }

    static void AssertWellFormed(LevelList.Level level, string text)
    {
        int width = MatrixShape.Width(level.board);
        Assert.True(level.board.All(r => r.Length == width), $"ragged board from {Escape(text)}");
        foreach (var piece in level.bundles)
        {
            int w = MatrixShape.Width(piece.bundle);
            Assert.True(w > 0 && piece.bundle.All(r => r.Length == w), $"ragged piece from {Escape(text)}");
            Assert.Contains(piece.value, piece.bundle.SelectMany(r => r));
            Assert.NotEqual(0, piece.value);
            if (!piece.transferable) Assert.True(StringToLevel.isFixedValue(piece.value) && piece.initializeIndex.x >= 0);
        }
    }

    static string Escape(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
