/*
 * Checks value helpers that need no frames: range tests, parsing and formatting of text, weighted
 * picking, a watched variable, colour blending, line intersection and a text cipher. Tables of
 * inputs and expected results pin the edges, above all which bad inputs give a fallback value and
 * which throw. Cases that need Color or Line2 objects come from TheoryData properties, because
 * attribute arguments cannot hold such objects. The random draw uses the shared Rng, which its
 * test seeds first.
 */
using System.Security.Cryptography;
using System.Text;
using Tessera.Engine;

namespace Tessera.Game.Tests.Toolkit;

public class NumberAndTextTests
{
    [Theory]
    [InlineData(5, 10, 0, true)]
    [InlineData(5, 0, 10, true)]
    [InlineData(10, 0, 10, true)]
    [InlineData(0, 0, 10, true)]
    [InlineData(-0.001f, 0, 10, false)]
    [InlineData(10.001f, 10, 0, false)]
    [InlineData(float.NaN, 0, 10, false)]
    public void isBeetween_includes_both_ends_in_either_order(float param, float a, float b, bool expected) =>
        Assert.Equal(expected, FuncMath.isBeetween(param, a, b));

    /// <summary>
    /// Once the leading # and 0x are gone, six digits give an opaque colour and eight add alpha, so
    /// 80 reads as 128. The other lengths here give white, and so does null. In "f 00ff" the first
    /// pair is "f ", whose space is ignored, leaving 15.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("0x00ff00", 0, 255, 0, 255)]
    [InlineData("#0x0000FF", 0, 0, 255, 255)]
    [InlineData("#FFF", 255, 255, 255, 255)]
    [InlineData("", 255, 255, 255, 255)]
    [InlineData(null, 255, 255, 255, 255)]
    [InlineData("#1234567", 255, 255, 255, 255)]
    [InlineData("f 00ff", 15, 0, 255, 255)]
    [InlineData("aBcDeF01", 0xAB, 0xCD, 0xEF, 1)]
    public void parseColor_reads_hex_pairs_and_falls_back_to_white(string? text, int r, int g, int b, int a)
    {
        var c = FuncStr.parseColor(text);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), c);
    }

    /// <summary>
    /// These have a valid length, so they get as far as the digits and throw instead of falling
    /// back to white.
    /// </summary>
    [Theory]
    [InlineData("#GG0000")]
    [InlineData("12345z")]
    public void parseColor_reports_digits_that_are_not_hexadecimal(string text) =>
        Assert.Throws<FormatException>(() => FuncStr.parseColor(text));

    /// <summary>
    /// White space around the number and a sign in front are accepted. One past long.MaxValue gives
    /// 0 instead of wrapping, and a caller cannot tell a failed parse from a real 0.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" \t-7\r\n", -7)]
    [InlineData("+0012", 12)]
    [InlineData("\v\f5 ", 5)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("-9223372036854775808", long.MinValue)]
    [InlineData("9223372036854775808", 0)]
    [InlineData("1,000", 0)]
    [InlineData("1.5", 0)]
    [InlineData("1 2", 0)]
    [InlineData("--1", 0)]
    [InlineData("x", 0)]
    [InlineData("", 0)]
    [InlineData("5\0", 0)]             // the runtime would skip a trailing NUL
    [InlineData(null, 0)]
    public void parseLong_is_lenient_and_gives_0_for_anything_else(string? text, long expected) =>
        Assert.Equal(expected, FuncStr.parseLong(text));

    /// <summary>
    /// 1e400 is beyond the range of a double. Like the words for infinity and NaN it gives 0, so
    /// these inputs pass no non-finite number on.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5)]
    [InlineData(" -2e3 ", -2000)]
    [InlineData("1,234.5", 1234.5)]
    [InlineData("1,5", 15)] // "," separates thousands, never decimals
    [InlineData("+.25", 0.25)]
    [InlineData("1e400", 0)]
    [InlineData("Infinity", 0)]
    [InlineData("NaN", 0)]
    [InlineData("1.2.3", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void parseDouble_reads_the_locale_neutral_syntax_and_gives_0_otherwise(string? text, double expected) =>
        Assert.Equal(expected, FuncStr.parseDouble(text));

    /// <summary>
    /// Hours appear once there are any and are not split into days: 86700 = 24 * 3600 + 5 * 60
    /// gives 24:05:00. 59.9996 is carried over to a full minute while 59.4 stays at 59. For -65 the
    /// minutes and the seconds each carry the sign.
    /// </summary>
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(3725, "01:02:05")]
    [InlineData(59.9996f, "01:00")]
    [InlineData(59.4f, "00:59")]
    [InlineData(90000, "25:00:00")]
    [InlineData(86700, "24:05:00")]
    [InlineData(360000, "100:00:00")]
    [InlineData(-65, "-01:-05")]
    [InlineData(0, "00:00")]
    public void secondToString_formats_minutes_seconds_and_hours_that_include_days(float seconds, string expected) =>
        Assert.Equal(expected, FuncStr.secondToString(seconds));

    [Fact]
    public void secondToString_reports_times_that_are_no_duration()
    {
        Assert.Throws<ArgumentException>(() => FuncStr.secondToString(float.NaN));
        Assert.Throws<OverflowException>(() => FuncStr.secondToString(float.PositiveInfinity));
        Assert.Throws<OverflowException>(() => FuncStr.secondToString(float.MaxValue));
    }
}

public class PickAndWatchTests
{
    static FrequencyArray<string> Weights(params float[] weights) =>
        new(weights.Select((w, i) => new FrequencyArray<string>.Element(w, "v" + i)).ToArray());

    [Fact]
    public void The_running_sums_start_at_0()
    {
        // The array has one entry more than the weights: 0, 0 + 1, 1 + 0, 1 + 3. Value i owns the
        // stretch from entry i to entry i + 1.
        var f = Weights(1, 0, 3);
        Assert.Equal(new[] { 0f, 1, 1, 4 }, f.FrequencyPosition);
        Assert.Equal(4, f.FrequencyLength);
    }

    /// <summary>
    /// The stretches are 0 to 1, 1 to 1 and 1 to 4. A draw of 1 touches all three and goes to the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0, "v0")]
    [InlineData(1, "v0")] // a boundary goes to the earlier value
    [InlineData(1.0001f, "v2")]
    [InlineData(4, "v2")]
    public void A_draw_picks_the_first_closed_interval_that_holds_it(float draw, string expected) =>
        Assert.Equal(expected, Weights(1, 0, 3).ValueAt(draw));

    [Fact]
    public void A_weight_of_0_is_never_drawn_and_an_empty_list_gives_the_empty_value()
    {
        // A fixed seed makes the 2000 draws the same on each run.
        Rng.Seed(7);
        var f = Weights(1, 0, 3);
        var drawn = Enumerable.Range(0, 2000).Select(_ => f.GetRandomValue()).ToHashSet();
        Assert.Equal(new HashSet<string> { "v0", "v2" }, drawn);

        Assert.Null(new FrequencyArray<string>(Array.Empty<FrequencyArray<string>.Element>()).GetRandomValue());
        Assert.Equal(0, new FrequencyArray<int>(Array.Empty<FrequencyArray<int>.Element>()).GetRandomValue());
        Assert.Equal("v0", Weights(0, 0, 2).ValueAt(0)); // leading zero weights only win a draw of exactly 0
    }

    [Fact]
    public void Every_write_notifies_also_of_an_equal_value_and_the_value_is_stored_first()
    {
        var v = new LifetimeVariable<int>(3);
        var seen = new List<(int given, int stored)>();
        // Reads the variable from inside the listener: a pair with equal halves shows that the new
        // value was stored before the call.
        v.onParamChanged = x => seen.Add((x, v.param));
        Assert.Empty(seen);
        v.param = 5;
        v.param = 5;
        Assert.Equal(new[] { (5, 5), (5, 5) }, seen);
        Assert.Equal(5, v.param);
    }

    [Fact]
    public void A_new_variable_notifies_nobody()
    {
        var v = new LifetimeVariable<string>("a");
        v.param = "b"; // the default listener does nothing
        Assert.Equal("b", v.param);
    }
}

public class ColorBlinkingTests
{
    static readonly Color R = new(1, 0, 0), G = new(0, 1, 0), B = new(0, 0, 1);
    /// <summary>
    /// Static fields are initialised in the order they are written, so this has to stay below the
    /// colours it uses.
    /// </summary>
    static readonly ColorBlinking Three = new() { Colors = new[] { R, G, B } };

    static Color Mix(Color a, Color b) => Color.LerpUnclamped(a, b, 0.5f);

    /// <summary>
    /// Without the loop the three colours lie at 0, 0.5 and 1, with two gaps of 0.5. With it there
    /// are three gaps of 1/3, the last leading back to the first colour: 0.5 is one and a half
    /// gaps, midway from G to B.
    /// </summary>
    public static TheoryData<float, bool, Color> Cases => new()
    {
        { 0f, false, R },
        { 0.5f, false, G },
        { 1f, false, B },
        { 0.25f, false, Mix(R, G) },
        { 1.25f, false, Mix(B, R) },  // past 1 wraps round the list
        { -0.25f, false, Mix(B, R) }, // so does below 0
        { 0f, true, R },
        { 0.5f, true, Mix(G, B) },
        { 5f / 6f, true, Mix(B, R) }, // the last gap blends back to the first colour
        { 1f, true, R },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Blends_through_the_colours(float t, bool loop, Color expected)
    {
        var c = loop ? Three.GetColorLoop(t) : Three.GetColor(t);
        Assert.Equal(expected.r, c.r, 4);
        Assert.Equal(expected.g, c.g, 4);
        Assert.Equal(expected.b, c.b, 4);
    }

    /// <summary>
    /// A single colour leaves no gap to blend over, so t does not matter. With no colours set, both
    /// methods throw instead of giving a default colour.
    /// </summary>
    [Fact]
    public void One_colour_is_always_itself_and_no_colour_is_an_error()
    {
        var one = new ColorBlinking { Colors = new[] { G } };
        Assert.Equal(G, one.GetColor(0.7f));
        Assert.Equal(G, one.GetColorLoop(0.7f));
        var none = new ColorBlinking();
        Assert.Throws<InvalidOperationException>(() => none.GetColor(0.5f));
        Assert.Throws<InvalidOperationException>(() => none.GetColorLoop(0.5f));
    }
}

public class Line2Tests
{
    static Line2 L(float x1, float y1, float x2, float y2) => new(new Vec2(x1, y1), new Vec2(x2, y2));

    static void AssertPoint(Vec2? expected, Vec2 actual)
    {
        // The intersection reports "no point" as NaN in both coordinates. NaN is not equal to
        // itself, so it needs its own check.
        if (expected is { } e)
        {
            Assert.Equal(e.x, actual.x, 4);
            Assert.Equal(e.y, actual.y, 4);
        }
        else
        {
            Assert.True(float.IsNaN(actual.x) && float.IsNaN(actual.y), $"expected no point, got {actual}");
        }
    }

    public static TheoryData<Line2, Line2, Vec2?> Segments => new()
    {
        { L(0, 0, 2, 2), L(0, 2, 2, 0), new Vec2(1, 1) },   // crossing
        { L(0, 0, 1, 1), L(1, 1, 2, 0), new Vec2(1, 1) },   // touching at an end point
        { L(0, 0, 2, 0), L(0, 1, 2, 1), null },             // parallel
        { L(0, 0, 2, 0), L(1, 0, 3, 0), null },             // collinear and overlapping
        { L(0, 0, 1, 1), L(0, 4, 4, 0), null },             // the lines cross past the first segment
        { L(1, 0, 1, 1), L(0, 5, 2, 5), null },             // x fits both, y misses the vertical one
        { L(1, 0, 1, 6), L(0, 5, 2, 5), new Vec2(1, 5) },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void Segments_meet_only_within_both(Line2 a, Line2 b, Vec2? expected)
    {
        AssertPoint(expected, a.intersec(b));
        AssertPoint(expected, b.intersec(a));
    }

    /// <summary>
    /// The three flags of a line allow, in order, a meeting point before its start, between its
    /// ends and past its end. In the reversed case the line runs from x = 1 to x = 0, so the point
    /// at x = 2 lies before its start and needs the first flag.
    /// </summary>
    public static TheoryData<Line2, bool[], Line2, bool[], Vec2?> Lines => new()
    {
        { L(0, 0, 2, 2), [false, true, false], L(0, 2, 2, 0), [false, true, false], new Vec2(1, 1) },
        { L(0, 0, 1, 1), [false, true, false], L(1, 1, 2, 0), [false, true, false], null }, // an end point is also "over"
        { L(0, 0, 1, 1), [true, true, true], L(1, 1, 2, 0), [true, true, true], new Vec2(1, 1) },
        { L(0, 0, 1, 1), [true, true, true], L(0, 4, 4, 0), [true, true, true], new Vec2(2, 2) }, // infinite lines
        { L(0, 0, 1, 1), [true, true, false], L(0, 4, 4, 0), [true, true, true], null },          // past line 1's end
        { L(1, 1, 0, 0), [true, false, false], L(0, 4, 4, 0), [false, true, false], new Vec2(2, 2) }, // reversed: before its start
        { L(0, 0, 2, 0), [true, true, true], L(0, 1, 2, 1), [true, true, true], null },           // parallel
        { L(1, 0, 1, 1), [true, true, false], L(0, 5, 2, 5), [true, true, true], null },          // vertical: in all three regions
        { L(1, 0, 1, 1), [true, true, true], L(0, 5, 2, 5), [false, true, false], new Vec2(1, 5) }, // y is not tested
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Lines_meet_in_the_allowed_regions(Line2 a, bool[] fa, Line2 b, bool[] fb, Vec2? expected) =>
        AssertPoint(expected, Line2.intersec(a, fa[0], fa[1], fa[2], b, fb[0], fb[1], fb[2]));

    /// <summary>
    /// The ends count as over, which is why a point at x = start is refused when only the middle is
    /// allowed. Direction decides the side: from 1 to 0, x = 2 is before the start. With start
    /// equal to end, x = 1 is over both.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, true, false)]
    [InlineData(-1, 0, 1, true, false)]
    [InlineData(0.5f, 0, 1, false, false)]
    [InlineData(1, 0, 1, false, true)]
    [InlineData(2, 1, 0, true, false)]  // running towards smaller x
    [InlineData(-1, 1, 0, false, true)]
    [InlineData(1, 1, 1, true, true)]   // a vertical line
    public void Over_start_and_over_end(float x, float start, float end, bool overStart, bool overEnd)
    {
        Assert.Equal(overStart, Line2.isOverStart(x, start, end));
        Assert.Equal(overEnd, Line2.isOverEnd(x, start, end));
    }

    [Fact]
    public void No_line_is_an_error()
    {
        Assert.Throws<ArgumentNullException>(() => L(0, 0, 1, 1).intersec(null!));
        Assert.Throws<ArgumentNullException>(() => Line2.intersec(null!, true, true, true, L(0, 0, 1, 1), true, true, true));
    }
}

public class EncryptStringTests
{
    [Theory]
    [InlineData("")]
    [InlineData("level 12 solved")]
    [InlineData("héllo ✓ 漢字 🧩")]
    public void Texts_come_back_from_their_cipher(string text)
    {
        string cipher = EncryptString.Encrypt(text);
        Assert.NotEqual(text, cipher);
        Assert.Equal(text, EncryptString.Decrypt(cipher));
    }

    [Fact]
    public void The_cipher_is_des_cbc_over_utf16_with_the_build_key_as_key_and_iv()
    {
        using var des = DES.Create();
        byte[] key = BuildSettings.TextCipherKey.ToArray();
        des.Key = key;
        // Computes the cipher separately with the platform's DES. Its key and its block are both
        // eight bytes, so one array can serve as key and IV. A change to mode, encoding or padding
        // would make text that is already encrypted unreadable.
        byte[] expected = des.EncryptCbc(Encoding.Unicode.GetBytes("Tessera"), key, PaddingMode.PKCS7);
        Assert.Equal(Convert.ToBase64String(expected), EncryptString.Encrypt("Tessera"));
    }

    [Fact]
    public void A_failed_encryption_never_hands_back_the_plain_text()
    {
        Assert.Equal("", EncryptString.Encrypt(null));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAECAwQ=")]          // five bytes: not a whole block
    [InlineData(null)]
    public void Texts_that_do_not_decipher_give_the_empty_string(string? text) =>
        Assert.Equal("", EncryptString.Decrypt(text));

    [Fact]
    public void A_cipher_text_that_was_tampered_with_does_not_decipher_to_the_original()
    {
        var bytes = Convert.FromBase64String(EncryptString.Encrypt("twelve chars"));
        // Twelve characters are 24 bytes, or three full blocks, so the padding fills a fourth.
        // Changing its last byte garbles that whole block: either the padding is rejected or the
        // text ends in extra characters.
        bytes[^1] ^= 0x5A;
        Assert.NotEqual("twelve chars", EncryptString.Decrypt(Convert.ToBase64String(bytes)));
    }
}
