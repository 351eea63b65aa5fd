/*
 * Checks how text is broken into lines, with a measuring callback that makes each character 10
 * wide so that widths can be worked out by hand. Break fills a list of lines, each a start and
 * length into the text plus a width.
 */
using System.Text;
using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class TextLayoutTests
{
    [Theory]
    // every character is 10 wide
    [InlineData("aaa bbb", 0, new[] { "aaa bbb" })]            // no width: no wrapping
    [InlineData("aaa bbb", 65, new[] { "aaa", "bbb" })]
    [InlineData("aaa bbb ccc", 75, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaaaaaaa bb", 30, new[] { "aaaaaaaa", "bb" })] // a long word keeps its own line
    [InlineData("one\ntwo", 0, new[] { "one", "two" })]
    [InlineData("end \n", 0, new[] { "end", "" })]
    [InlineData("", 100, new[] { "" })]
    public void Lines_break_at_newlines_and_between_words(string text, float width, string[] expected)
    {
        var lines = new List<TextLayout.Line>();
        TextLayout.Break(text, width, _ => 10, lines);
        // The space or newline at a break belongs to neither line: "aaa bbb" is 70 wide, more than
        // 65, and becomes two lines of three characters. A newline at the end opens an empty last
        // line.
        Assert.Equal(expected, lines.Select(l => text.Substring(l.start, l.length)));
        // A dropped space must not count towards the width either: "end " measures 30, not 40.
        foreach (var l in lines) Assert.Equal(l.length * 10, l.width);
    }

    [Fact]
    public void Characters_outside_the_basic_plane_count_once()
    {
        var lines = new List<TextLayout.Line>();
        string text = "a\U0001F600b";
        int runes = 0;
        TextLayout.Break(text, 0, r => { runes++; return 10; }, lines);
        // The emoji takes two chars in the string but is measured as one character, so the width
        // is 30 and not 40.
        Assert.Equal(3, runes);
        Assert.Equal(30, lines[0].width);
    }
}
