namespace Tessera;

/// <summary>
/// The level catalogue: one chapter of 47 levels, read from the level texts on first access and
/// kept for the whole run. The records of a level (chapter, level, piece) are nested here.
/// </summary>
public static class LevelList
{
    static Chapter[]? _chapteres;

    /// <summary>The chapters of the game. The first access reads all level texts and unlocks the first level.</summary>
    public static Chapter[] chapteres
    {
        get
        {
            if (_chapteres is not null) return _chapteres;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            _chapteres = new Chapter[1];
            _chapteres[0] = Chapter1.getChapter();
            _chapteres[0].levels[0].isUnlocked.value = true;
            buildTime = System.Diagnostics.Stopwatch.GetElapsedTime(started);
            return _chapteres;
        }
    }

    /// <summary>How long the first access of <see cref="chapteres"/> took in this run (for the start-up report); zero before it.</summary>
    public static TimeSpan buildTime { get; private set; }

    /// <summary>
    /// Readies the code that builds the catalogue: loads a level text, reads a small level that has
    /// every kind of piece, and readies the save of the first level's unlock, on the calling thread.
    /// The program runs it on a worker thread while its window opens, so that the home screen's
    /// first build compiles next to nothing. It changes nothing.
    /// </summary>
    public static void WarmUp()
    {
        _ = Chapter1.LoadText(Chapter1.ResourceName(1));
        _ = StringToLevel.toLevel("1,1,1,0\n1,-1,1,1\n1,-1,1,1\n|\n1,1,0,2,0\n1,0,0,2,0\n1,0,-1,2,3\n0,0,-1,0,3|0,0,0,0");
        PreferenceStore.WarmUp();
    }

    internal static void ResetForTests()
    {
        _chapteres = null;
        buildTime = TimeSpan.Zero;
    }

    /// <summary>Lets a test stand in a catalogue of its own.</summary>
    internal static void UseChaptersForTests(params Chapter[] chapters) => _chapteres = chapters;

    /// <summary>A group of levels played in order.</summary>
    public sealed class Chapter
    {
        /// <summary>The chapter's index in <see cref="chapteres"/>.</summary>
        public int chapterID;
        /// <summary>The name of the chapter's background picture.</summary>
        public string BackgroundName = "";
        /// <summary>The levels in play order; the level at index k has levelID k and this chapter as parent.</summary>
        public Level[] levels = [];

        /// <summary>True for the last chapter of the catalogue.</summary>
        public bool isFinalChapter() => chapterID + 1 == chapteres.Length;
    }

    /// <summary>One puzzle: the board outline and the pieces.</summary>
    public sealed class Level
    {
        /// <summary>The words the completed overlay picks from.</summary>
        public string[] congratulationTexts = ["GOOD", "NICE", "CONGRATS", "GREAT", "HAPPY", "BEST", "COOL"];
        /// <summary>The index in the chapter, 0-based; the player sees levelID + 1.</summary>
        public int levelID;
        /// <summary>The board outline: every non-zero cell is a board cell; regions of -1 and 99 are where fixed pieces lie.</summary>
        public int[][] board = [];
        /// <summary>The pieces, in the order they were read from the pieces matrix.</summary>
        public LevelBundle[] bundles = [];
        /// <summary>The chapter that holds the level; none for a level that was read on its own.</summary>
        public Chapter? parent;

        public GameBooleanPreference? _isUnlocked;
        public GameFloatPreference? _solvedDuration;

        /// <summary>Whether the level can be played, kept under "isUnlock" + chapter + "." + level.</summary>
        public GameBooleanPreference isUnlocked =>
            _isUnlocked ??= new GameBooleanPreference("isUnlock" + progressKeySuffix, false);

        /// <summary>0 or more once the level has been solved, -1 before; kept under "Solved Duration" + chapter + "." + level.</summary>
        public GameFloatPreference solvedDuration =>
            _solvedDuration ??= new GameFloatPreference("Solved Duration" + progressKeySuffix, -1f);

        /// <summary>What follows the name of each of the level's keys: chapter + "." + level ("0.4" for the fifth level).</summary>
        public string progressKeySuffix => (parent?.chapterID ?? 0) + "." + levelID;

        /// <summary>True for the last level of its chapter.</summary>
        public bool isFinalLevel() => parent is not null && levelID + 1 == parent.levels.Length;

        /// <summary>
        /// The level <paramref name="offsetIndex"/> places further in play order, crossing at most one
        /// chapter end; after the last level of the last chapter comes that chapter's first level.
        /// The game passes 1. A level outside the catalogue, or an offset that leads nowhere, gives this level.
        /// </summary>
        public Level getLevel(int offsetIndex)
        {
            if (parent is null) return this;
            var all = chapteres;
            int t = levelID + offsetIndex;
            int n = parent.levels.Length;
            int chapter = parent.chapterID;
            if (t >= n)
            {
                chapter = Math.Clamp(parent.chapterID + 1, 0, all.Length - 1);
                t -= n;
            }
            if (chapter < 0 || chapter >= all.Length) return this;
            var levels = all[chapter].levels;
            return t >= 0 && t < levels.Length ? levels[t] : this;
        }
    }

    /// <summary>One piece of a level.</summary>
    public sealed class LevelBundle
    {
        /// <summary>The value of the piece's cells; it picks the tiles' look. -1 and 99 mark a fixed piece.</summary>
        public int value;
        /// <summary>The top-left corner of the piece's bounding box in the matrix it was read from (its slot in the panel).</summary>
        public Int2 panelIndex;
        /// <summary>The piece's position in the panel, in panel units; written by the panel at each set-up.</summary>
        public Vec2 localPosition;
        /// <summary>The board cell under the piece's cell (0, 0) when the level starts; (-1, -1) when it starts in the panel.</summary>
        public Int2 initializeIndex = Int2.None;
        /// <summary>The piece's shape: its value where it has a tile, 0 elsewhere in its bounding box.</summary>
        public int[][] bundle = [];
        /// <summary>False for a fixed piece, which the player cannot pick up.</summary>
        public bool transferable = true;
    }
}
