using System.Globalization;

namespace Tessera;

/// <summary>Shows how many levels of the catalogue are solved, out of all of them ("3 / 47"), when the screen starts.</summary>
public class SolvedCountLabel : Component
{
    public Text? label;

    protected override void Start()
    {
        if (label is null) return;
        var levels = LevelList.chapteres.SelectMany(c => c.levels).ToList();
        int solved = levels.Count(l => !(l.solvedDuration.value < 0));
        label.text = solved.ToString(CultureInfo.InvariantCulture) + " / " + levels.Count.ToString(CultureInfo.InvariantCulture);
    }
}
