using Tessera.Engine;

namespace Tessera.Engine.Tests.Rendering;

public class KeptLayoutsTests
{
    /// <summary>
    /// A class, so that Assert.Same can tell one made layout from another with an equal key.
    /// </summary>
    sealed class Layout(LayoutKey key) { public readonly LayoutKey key = key; }

    readonly KeptLayouts<Layout> kept = new();
    int made;

    Layout Get(LayoutKey key) => kept.Get(key, k => { made++; return new Layout(k); });

    static readonly LayoutKey title = new("Level 1", true, 24, 0, 300, 40, TextAnchor.MiddleCenter);

    [Fact]
    public void A_text_is_laid_out_once_while_frames_keep_asking_for_it()
    {
        var first = Get(title);
        for (int i = 0; i < 3 * KeptLayouts<Layout>.KeptFrames; i++)
        {
            // The rebuilt string has the same characters but is another object, so this passes
            // only if keys compare text by content. Running for three times KeptFrames shows that
            // asking renews a layout's stay.
            Assert.Same(first, Get(title with { text = new string("Level 1".ToCharArray()) })); // an equal text, another string
            kept.EndFrame();
        }
        Assert.Equal(1, made);
    }

    /// <summary>
    /// Each entry differs from title in exactly one part of the key.
    /// </summary>
    public static TheoryData<LayoutKey> Changed =>
    [
        title with { text = "Level 2" }, title with { bold = false }, title with { pixelSize = 12 }, title with { spacing = 1 },
        title with { width = 200 }, title with { height = 80 }, title with { alignment = TextAnchor.UpperLeft },
    ];

    [Theory, MemberData(nameof(Changed))]
    public void Anything_a_layout_depends_on_makes_a_new_one(LayoutKey other)
    {
        var first = Get(title);
        var second = Get(other);
        Assert.NotSame(first, second);
        Assert.Equal(other, second.key);
        // The first layout is still there: a second key adds an entry and does not replace the
        // other. No frame ends in this test, so nothing can expire.
        Assert.Same(first, Get(title));
    }

    [Fact]
    public void A_layout_no_frame_asks_for_is_let_go_and_one_still_drawn_is_kept()
    {
        var old = new LayoutKey("3 / 47", false, 20, 0, 100, 30, TextAnchor.MiddleLeft);
        Get(old);
        for (int i = 0; i < 2 * KeptLayouts<Layout>.KeptFrames; i++)
        {
            Get(title);
            kept.EndFrame();
        }
        Assert.Equal(1, kept.Count);
        Get(old);
        // Old, title and old again make three; a fourth would mean title had been dropped while in
        // use.
        Assert.Equal(3, made); // the old one made again, the title never
    }
}
