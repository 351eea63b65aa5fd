using Tessera;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// Play states of the shipped levels to ask for hints on, made from a fixed seed: each level's
/// start; random partial fillings (a random number of the solution's pieces where the solution has
/// them, the rest in the panel); such fillings with one wrong piece more (a panel piece put where it
/// fits but no solution has it); and scrambled boards (pieces in random order, each put at a random
/// spot where it fits, until no more fit), where most pieces lie wrong.
/// </summary>
public static class HintStates
{
    public enum Kind { Start, Partial, OneWrong, Scrambled }

    public sealed record State(int level, Kind kind, PlayState state);

    public static List<State> Make(int perKind = 20, int seed = 12)
    {
        var random = new Random(seed);
        var states = new List<State>();
        var levels = SolverCases.ShippedLevels();
        for (int n = 0; n < levels.Length; n++)
        {
            var level = levels[n];
            var start = PlayState.Start(level);
            states.Add(new State(n + 1, Kind.Start, start));
            var empty = Enumerable.Range(0, level.bundles.Length).Aggregate(start, (s, i) => s.With(i, Int2.None));
            var solution = LevelSolver.Solve(level, 1).firstSolution;
            for (int k = 0; k < perKind; k++)
                states.Add(new State(n + 1, Kind.Partial, Partial(empty, solution, random, out _)));
            for (int k = 0, tries = 0; k < perKind && tries < 50 * perKind; tries++)
            {
                var partial = Partial(empty, solution, random, out var inPanel);
                if (inPanel.Count == 0) continue;
                int piece = inPanel[random.Next(inPanel.Count)];
                if (WrongSpot(level, partial, piece, random) is not { } at) continue;
                states.Add(new State(n + 1, Kind.OneWrong, partial.With(piece, at)));
                k++;
            }
            for (int k = 0; k < perKind; k++)
                states.Add(new State(n + 1, Kind.Scrambled, Scrambled(empty, random)));
        }
        return states;
    }

    static PlayState Partial(PlayState empty, LevelSolver.Placement[] solution, Random random, out List<int> inPanel)
    {
        var state = empty;
        int count = random.Next(solution.Length);
        var placed = solution.OrderBy(_ => random.Next()).Take(count).ToList();
        foreach (var p in placed) state = state.With(p.piece, p.at);
        inPanel = solution.Select(p => p.piece).Except(placed.Select(p => p.piece)).ToList();
        return state;
    }

    static PlayState Scrambled(PlayState empty, Random random)
    {
        var state = empty;
        foreach (int piece in Enumerable.Range(0, state.pieces.Count).Where(i => !state.pieces[i].isFixed).OrderBy(_ => random.Next()))
        {
            var spots = FreeSpots(state, piece);
            if (spots.Count > 0) state = state.With(piece, spots[random.Next(spots.Count)]);
        }
        return state;
    }

    /// <summary>The spots where the piece fits on the free cells.</summary>
    static List<Int2> FreeSpots(PlayState state, int piece)
    {
        var taken = state.pieces.Where(p => p.onBoard).SelectMany(p => p.cells.Select(t => p.at + t)).ToHashSet();
        var spots = new List<Int2>();
        for (int y = 0; y < state.height; y++)
            for (int x = 0; x < state.width; x++)
                if (state.CellsAt(piece, new Int2(x, y)).All(c => state.IsCell(c) && !taken.Contains(c))) spots.Add(new Int2(x, y));
        return spots;
    }

    /// <summary>A random free spot where the piece fits and that no solution has it on; none when there is none.</summary>
    static Int2? WrongSpot(LevelList.Level level, PlayState state, int piece, Random random)
    {
        foreach (var at in FreeSpots(state, piece).OrderBy(_ => random.Next()))
            if (LevelSolver.Solve(level, 1, new Dictionary<int, Int2> { [piece] = at }).solutions == 0) return at;
        return null;
    }
}
