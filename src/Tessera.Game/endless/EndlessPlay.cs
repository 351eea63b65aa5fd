namespace Tessera;

/// <summary>
/// The endless puzzle being played, if any: the gameplay screen plays its level like any other,
/// and asks here whether that level is an endless one, to count its solve, show its size and seed,
/// and offer another one instead of the next level.
/// </summary>
public static class EndlessPlay
{
    /// <summary>The puzzle last started, and its level (what <see cref="GameplaySceneController.currentLevel"/> is while it is played).</summary>
    public static EndlessPuzzle? current { get; private set; }
    static LevelList.Level? level;
    /// <summary>Whether <see cref="current"/> has been counted as solved: played again (a restart), it counts no more.</summary>
    static bool counted;

    /// <summary>The day whose daily puzzle <see cref="current"/> is, or none for a puzzle of its own.</summary>
    public static DateOnly? day { get; private set; }

    internal static void ResetForTests() => Stop();

    /// <summary>Whether <paramref name="played"/> is the level of the endless puzzle being played.</summary>
    public static bool IsPlaying(LevelList.Level? played) => played is not null && ReferenceEquals(played, level);

    /// <summary>The puzzle of the level on the gameplay screen, or none for a level of the chapter.</summary>
    public static EndlessPuzzle? onScreen => IsPlaying(GameplaySceneController.currentLevel) ? current : null;

    /// <summary>Opens the gameplay screen on <paramref name="puzzle"/>, the daily puzzle of <paramref name="daily"/> when given.</summary>
    public static void Play(EndlessPuzzle puzzle, DateOnly? daily = null)
    {
        current = puzzle;
        day = daily;
        level = puzzle.ToLevel();
        counted = false;
        GameplaySceneController.currentLevel = level;
        Scenes.Load(GameplaySceneController.SceneName);
        AnFunc.LogEvent(AnFunc.GameplayEvent, (daily is null ? "Start endless " : "Start daily ") + puzzle.size);
    }

    /// <summary>Forgets the puzzle (the home screen does when it begins).</summary>
    public static void Stop()
    {
        current = null;
        level = null;
        counted = false;
        day = null;
    }

    /// <summary>
    /// Counts the puzzle on screen as solved: its size's count goes up by one, the first time it is
    /// solved only (a puzzle played again after a restart is the same puzzle); a daily puzzle counts
    /// for its day instead, once that day (<see cref="DailyPref.MarkSolved"/>). Nothing else is
    /// written. Every solve is logged. True at the puzzle's first solve (the one that counts).
    /// </summary>
    public static bool MarkSolved()
    {
        if (onScreen is not { } puzzle) return false;
        bool first = !counted;
        if (day is { } daily) DailyPref.MarkSolved(daily);
        else if (first) EndlessPref.MarkSolved(puzzle.size);
        counted = true;
        AnFunc.LogEvent(AnFunc.GameplayEvent, (day is null ? "Completed endless " : "Completed daily ") + puzzle.size);
        return first;
    }

    /// <summary>The box of a size as it is shown ("5 × 5" for Small).</summary>
    public static string Box(EndlessSize size)
    {
        var spec = EndlessPuzzles.SpecOf(size);
        return $"{spec.width} × {spec.height}";
    }
}
