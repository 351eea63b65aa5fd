using System.Globalization;

namespace Tessera;

/// <summary>
/// How the player did, kept in the preference store beside each level's progress (suffix: the
/// level's <see cref="LevelList.Level.progressKeySuffix"/>): the best time in seconds under
/// "Solved Duration" + suffix (a float; 0 or more reads as solved, -1 before), the moves of that
/// fastest solve under "Solved Moves" + suffix (an int) and the fewest hints used in any solve under
/// "Solved Hints" + suffix (an int; 0: solved without a hint). For endless puzzles, the best time of
/// each size under "Endless Best Time " + the size (a float).
/// </summary>
/// <remarks>
/// Older runs wrote 1 as the duration of every solve, and no moves. So a duration beside which no
/// "Solved Moves" is kept is a solve whose time is not known: solved, but no best time to beat; every
/// solve writes the moves with its time. A stored value that is no result (a time that is no number,
/// negative other than -1, or longer than <see cref="LongestSeconds"/>; a count that is not a
/// whole number of 0 or more) is logged and starts afresh, alone: a time that read as solved stays
/// solved, without its time.
/// </remarks>
public static class ResultsPref
{
    public const string DurationKey = "Solved Duration";
    public const string MovesKey = "Solved Moves";
    public const string HintsKey = "Solved Hints";
    public const string EndlessBestKey = "Endless Best Time ";
    /// <summary>The longest time kept as one (about eleven and a half days); anything longer is no time.</summary>
    public const float LongestSeconds = 1_000_000f;

    /// <summary>A level's results as kept: solved or not, and its best time, the moves of it and the fewest hints, where known.</summary>
    public readonly record struct Best(bool solved, float? seconds, int? moves, int? hints);

    /// <summary>One solve: its time, moves and hints, and whether its time beat a best time kept before.</summary>
    public readonly record struct Solve(float seconds, int moves, int hints, bool newBest);

    /// <summary>The results of <paramref name="level"/>, each damaged value logged and started afresh.</summary>
    public static Best Of(LevelList.Level level)
    {
        var suffix = level.progressKeySuffix;
        string name = "level " + GameplaySceneController.NumberOf(level);
        var duration = DurationKey + suffix;
        bool solved = false;
        float? seconds = null;
        if (ReadFloat(duration, name) is { } d)
        {
            if (d == -1f) { }
            else if (IsTime(d)) (solved, seconds) = (true, d);
            else if (d >= 0 || float.IsNaN(d))
            {
                // Solved, as it read before; only the time is lost.
                Log.Warning($"the time kept for {name} ({Text(d)}) is no time; it stays solved, its best time starts afresh");
                Prefs.SetFloat(duration, 1f);
                Prefs.DeleteKey(MovesKey + suffix);
                Prefs.Save();
                solved = true;
            }
            else
            {
                Log.Warning($"the time kept for {name} ({Text(d)}) is no time; it starts afresh");
                Prefs.DeleteKey(duration);
                Prefs.Save();
            }
        }
        int? moves = ReadCount(MovesKey + suffix, name);
        int? hints = ReadCount(HintsKey + suffix, name);
        if (!solved) return new Best(false, null, null, null);
        if (moves is null) seconds = null; // an older run's solve: its time is not known
        return new Best(true, seconds, moves, hints);
    }

    /// <summary>
    /// Keeps a solve of <paramref name="level"/>: its time and moves when it is the fastest (or the
    /// first timed one), its hints when fewer than any before, and saves them (inside
    /// <see cref="Prefs.SaveTogether"/>, with the writes that belong with them). Returns the solve,
    /// saying whether it beat the best time.
    /// </summary>
    public static Solve Record(LevelList.Level level, float seconds, int moves, int hints)
    {
        var before = Of(level);
        var suffix = level.progressKeySuffix;
        seconds = Math.Clamp(seconds, 0, LongestSeconds);
        bool newBest = before.seconds is { } best && seconds < best;
        if (before.seconds is null || newBest)
        {
            Prefs.SetFloat(DurationKey + suffix, seconds);
            Prefs.SetInt(MovesKey + suffix, moves);
        }
        if (before.hints is not { } fewest || hints < fewest) Prefs.SetInt(HintsKey + suffix, hints);
        Prefs.Save(); // inside a save of writes that belong together, made with them
        return new Solve(seconds, moves, hints, newBest);
    }

    /// <summary>The best time of an endless size, where one is kept (a damaged one is logged and forgotten).</summary>
    public static float? EndlessBest(EndlessSize size)
    {
        var key = EndlessBestKey + size;
        if (ReadFloat(key, "endless " + size) is not { } t) return null;
        if (IsTime(t)) return t;
        Log.Warning($"the best time kept for endless {size} ({Text(t)}) is no time; it starts afresh");
        Prefs.DeleteKey(key);
        Prefs.Save();
        return null;
    }

    /// <summary>Keeps an endless solve's time when it is the size's best (saved at once); returns the solve.</summary>
    public static Solve RecordEndless(EndlessSize size, float seconds, int moves, int hints)
    {
        seconds = Math.Clamp(seconds, 0, LongestSeconds);
        var best = EndlessBest(size);
        bool newBest = best is { } b && seconds < b;
        if (best is null || newBest)
        {
            Prefs.SetFloat(EndlessBestKey + size, seconds);
            Prefs.Save();
        }
        return new Solve(seconds, moves, hints, newBest);
    }

    /// <summary>A level solved without a hint: a solve is kept and its fewest hints are 0.</summary>
    public static bool SolvedWithoutHints(LevelList.Level level) => Of(level) is { solved: true, hints: 0 };

    /// <summary>The solve as the completed overlay says it: "1:23 · 14 moves · no hint".</summary>
    public static string Line(Solve solve) =>
        $"{Clock(solve.seconds)} · {Count(solve.moves, "move", "moves")} · {(solve.hints == 0 ? "no hint" : Count(solve.hints, "hint", "hints"))}";

    /// <summary>Seconds as a clock shows them: "0:07", "1:23", "1:02:03".</summary>
    public static string Clock(float seconds)
    {
        long s = (long)MathF.Floor(Math.Clamp(seconds, 0, LongestSeconds));
        return s >= 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", s / 3600, s / 60 % 60, s % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", s / 60, s % 60);
    }

    static string Count(int n, string one, string many) => n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    static bool IsTime(float t) => t >= 0 && t <= LongestSeconds;

    static string Text(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The float under <paramref name="key"/>; none when absent, and none (the key logged and removed) when it holds no float.</summary>
    static float? ReadFloat(string key, string name)
    {
        if (!Prefs.HasKey(key)) return null;
        float a = Prefs.GetFloat(key, 1f), b = Prefs.GetFloat(key, 2f);
        if (a == 1f && b == 2f) // only a key of another kind answers with the default each time
        {
            Log.Warning($"the result \"{key}\" of {name} cannot be read as a time; it starts afresh");
            Prefs.DeleteKey(key);
            Prefs.Save();
            return null;
        }
        return a;
    }

    /// <summary>The count under <paramref name="key"/>; none when absent, and none (the key logged and removed) when it is no count.</summary>
    static int? ReadCount(string key, string name)
    {
        if (!Prefs.HasKey(key)) return null;
        int a = Prefs.GetInt(key, -1);
        if (a >= 0) return a;
        Log.Warning($"the result \"{key}\" of {name} is no count; it starts afresh");
        Prefs.DeleteKey(key);
        Prefs.Save();
        return null;
    }
}
