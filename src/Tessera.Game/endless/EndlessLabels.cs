using System.Globalization;

namespace Tessera;

/// <summary>On the gameplay screen of an endless puzzle, its box and seed in small letters ("10 × 8 · seed 48213"), under the title that names its size; hidden on the chapter's levels.</summary>
public class EndlessSeedLabel : Component
{
    public Text? label;

    protected override void Start()
    {
        if (EndlessPlay.onScreen is { } puzzle && label is not null)
            label.text = EndlessPlay.Box(puzzle.size) + " · seed " + puzzle.seed.ToString(CultureInfo.InvariantCulture);
        else sceneObject.SetActive(false);
    }
}

/// <summary>
/// The endless puzzles solved of each size ("Small 3 · Medium 1 · Large 0"), or what endless play is
/// while none is solved; <see cref="size"/> set, that size's box and count ("5 × 5 · 3 solved").
/// </summary>
public class EndlessCountLabel : Component
{
    public Text? label;
    public EndlessSize? size;
    public string noneYet = "New puzzles without end";

    /// <summary>Counted afresh each time the label shows, from the first frame it is drawn in.</summary>
    protected override void OnEnable()
    {
        if (label is null) return;
        if (size is { } one)
        {
            int n = EndlessPref.Solved(one).value;
            label.text = EndlessPlay.Box(one) + (n > 0 ? " · " + n.ToString(CultureInfo.InvariantCulture) + " solved" : "");
            return;
        }
        var counts = Enum.GetValues<EndlessSize>().Select(s => (s, n: EndlessPref.Solved(s).value)).ToList();
        label.text = counts.All(c => c.n <= 0) ? noneYet
            : string.Join(" · ", counts.Select(c => c.s + " " + Math.Max(0, c.n).ToString(CultureInfo.InvariantCulture)));
    }
}
