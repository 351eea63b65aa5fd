using System.Globalization;

namespace Tessera;

/// <summary>
/// On the gameplay screen of an endless puzzle, its box and code in small letters ("10 × 8 · code
/// L-48213"), under the title that names its size; hidden on the chapter's levels. Ctrl+C copies the
/// code to the clipboard, and the line says so for <see cref="copiedSeconds"/>.
/// </summary>
public class EndlessSeedLabel : Component
{
    public Text? label;
    public float copiedSeconds = 2f;
    string shown = "";
    float restoreAt = float.PositiveInfinity;

    protected override void Start()
    {
        if (EndlessPlay.onScreen is { } puzzle && label is not null)
            label.text = shown = EndlessPlay.Box(puzzle.size) + " · code " + PuzzleCode.Of(puzzle);
        else sceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (label is null || EndlessPlay.onScreen is not { } puzzle) return;
        if (KeyPress.Pressed(Key.C, control: true))
        {
            var code = PuzzleCode.Of(puzzle);
            Clipboard.SetText(code);
            label.text = "Code " + code + " copied";
            restoreAt = Time.unscaledTime + copiedSeconds;
        }
        else if (Time.unscaledTime >= restoreAt)
        {
            label.text = shown;
            restoreAt = float.PositiveInfinity;
        }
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

/// <summary>
/// How today's puzzle stands, on its button: "Solved today · 3 days in a row", "2 days in a row:
/// keep it going", or what the daily puzzle is; counted afresh each time the label shows.
/// </summary>
public class DailyLabel : Component
{
    public Text? label;

    protected override void OnEnable()
    {
        if (label is null) return;
        var today = DailyPuzzle.today;
        int streak = DailyPref.StreakOn(today);
        string days = streak.ToString(CultureInfo.InvariantCulture) + (streak == 1 ? " day" : " days") + " in a row";
        label.text = DailyPref.IsSolved(today) ? "Solved today · " + days
            : streak > 0 ? days + ": keep it going"
            : "A new Medium puzzle each day";
    }
}
