namespace Tessera.LevelAuthor;

/// <summary>
/// The chapter's 47 levels, in play order: a two-piece lesson on a small rectangle first, then
/// notches, holes, fixed stones and figures (cross, diamond, arrow, heart, ring, ...), and from
/// level 26 a late game of figures unlike each other (a die of stones, a key, a sailboat, letters,
/// spectacles, animals, an umbrella, a bell of must-move pieces, a train on metal wheels, ...),
/// boards 6 to 10 cells wide. From level 30 on the pieces are real ones (most of four cells or
/// more, from level 40 on at least four of five or more; see <see cref="LateGameRules"/>), and the
/// effort rises through the shapes of 8 to 12 pieces, with rests of a few big pieces between. Each
/// board with its panel fits the portrait screen.
/// </summary>
static class LevelPlans
{
    /// <summary>
    /// Filled once, in play order, by the first read of All; its count also supplies the next
    /// plan's number.
    /// </summary>
    static readonly List<LevelPlan> plans = [];

    /// <summary>
    /// The sizes are cells per piece, so the # cells of the outline must number between pieces *
    /// minSize and pieces * maxSize, or no division into that many pieces exists. Stones count
    /// neither as cells to cover nor as pieces. Target, biggest and mend are left at LevelPlan's
    /// defaults.
    /// </summary>
    static void Add(string name, int pieces, int minSize, int maxSize, int hints, int traps, params string[] outline) =>
        plans.Add(new LevelPlan(plans.Count + 1, name, pieces, minSize, maxSize, hints, traps, outline));

    /// <summary>A late level; with <paramref name="reshapes"/>, one cut of <see cref="RecutCuts"/> reshaped by that many cell moves (see <see cref="Reshaping"/>).</summary>
    static void Late(string name, int pieces, int minSize, int maxSize, int hints, int traps, double target, int biggest, string outline, int reshapes = 0) =>
        plans.Add(new LevelPlan(plans.Count + 1, name, pieces, minSize, maxSize, hints, traps,
            outline.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), target, biggest, mend: true,
            cuts: reshapes > 0 ? RecutCuts : 0, reshapes: reshapes));

    /// <summary>The cuts tried for a level of real pieces (levels 30 on), before the best is reshaped.</summary>
    const int RecutCuts = 1000;

    public static IReadOnlyList<LevelPlan> All
    {
        get
        {
            if (plans.Count > 0) return plans;
            Add("first steps", 2, 3, 3, 0, 0, "###", "###");
            Add("three in a square", 3, 2, 4, 0, 0, "###", "###", "###");
            Add("wide brick", 3, 3, 5, 0, 0, "####", "####", "####");
            Add("four square", 4, 3, 5, 0, 0, "####", "####", "####", "####");
            Add("a helping hand", 4, 3, 5, 1, 0, "#####", "#####", "#####");
            Add("out of place", 5, 3, 5, 0, 1, "#####", "#####", "#####", "#####");
            Add("notch", 5, 3, 5, 1, 0, "###..", "###..", "#####", "#####", "#####");
            Add("the stone", 5, 4, 6, 0, 0, "#####", "#####", "##X##", "#####", "#####");
            Add("stairs", 5, 3, 5, 0, 1, "##....", "###...", "####..", "#####.", "######");
            Add("small ring", 6, 4, 5, 1, 0, "######", "######", "##..##", "######", "######");
            Add("tee", 6, 3, 5, 0, 1, "#######", "#######", "..###..", "..###..", "..###..");
            Add("cross", 7, 4, 5, 0, 0, "..###..", "..###..", "#######", "###X###", "#######", "..###..", "..###..");
            Add("diamond", 7, 4, 5, 1, 0, "...##...", "..####..", ".######.", "########", ".######.", "..####..", "...##...");
            Add("arrow", 7, 3, 5, 0, 1, "....#...", "....##..", "#######.", "########", "#######.", "....##..", "....#...");
            Add("little heart", 7, 3, 5, 1, 0, ".##.##.", "#######", "#######", ".#####.", "..###..", "...#...");
            Add("two stones", 8, 4, 5, 0, 0, "######", "#X####", "######", "######", "####O#", "######");
            Add("cup", 8, 3, 5, 0, 1, "###.###", "###.###", "###.###", "#######", "#######");
            Add("gate", 8, 3, 5, 1, 0, "##...##", "##...##", "#######", "#######", "##...##", "##...##");
            Add("lightning", 8, 3, 4, 0, 1, "####....", "#####...", ".#####..", "..#####.", "...#####", "....####");
            Add("frame", 9, 4, 4, 1, 1, "#######", "#######", "##...##", "##...##", "#######", "#######");
            Add("octagon", 9, 4, 6, 0, 0, "..####..", ".######.", "########", "###XX###", "########", ".######.", "..####..");
            Add("arrow up", 9, 3, 4, 1, 0, "...##...", "..####..", ".######.", "########", "..####..", "..####..", "..####..");
            Add("hourglass", 9, 3, 5, 0, 1, "########", ".######.", "..####..", "..#OO#..", ".######.", "########");
            Add("windows", 10, 4, 6, 0, 0, "########", "#..##..#", "#..##..#", "########", "########", "#..##..#", "#..##..#", "########");
            Add("big ring", 10, 4, 5, 0, 1, ".######.", "########", "###..###", "##....##", "###..###", "########", ".######.");
            // The late game: figures a player remembers, each unlike its neighbours, from 6 to 10
            // cells wide; stones and must-move pieces as the idea of a level; the search effort
            // aimed at rises to the last level, the hardest. From level 30 on each level is cut
            // into real pieces and reshaped towards its effort; the rocket, the umbrella, the
            // elephant and the moon are rests around a piece of seven cells or more, which still
            // take at least level 20's effort.
            Late("die", 11, 3, 4, hints: 0, traps: 0, target: 80, biggest: 0, """
                .#####.
                #X###X#
                #######
                ###X###
                #######
                #X###X#
                .#####.
                """);
            Late("key", 9, 3, 4, hints: 1, traps: 0, target: 90, biggest: 0, """
                .###......
                #####.....
                ##.#######
                ##########
                .###...#.#
                """);
            Late("sailboat", 10, 3, 6, hints: 1, traps: 0, target: 95, biggest: 0, """
                ....#....
                ....##...
                ...####..
                ..#.####.
                .##.#####
                ###.#####
                #########
                .#######.
                """);
            Late("letter S", 9, 3, 5, hints: 0, traps: 1, target: 110, biggest: 0, """
                .#####
                ######
                ##....
                #####.
                .#####
                ....##
                ######
                #####.
                """);
            Late("spectacles", 9, 2, 6, hints: 0, traps: 0, target: 100, biggest: 0, reshapes: 20000, outline: """
                .##...##.
                ####.####
                ##.###.##
                ####.####
                .##...##.
                """);
            Late("snail", 10, 3, 5, hints: 1, traps: 0, target: 120, biggest: 0, reshapes: 20000, outline: """
                #.#.......
                #.#..####.
                ###.######
                ###.##..##
                ##########
                .#########
                """);
            Late("letter K", 9, 2, 7, hints: 0, traps: 1, target: 130, biggest: 0, reshapes: 10000, outline: """
                ##...##
                ##..##.
                ##.##..
                ####...
                ####...
                ##.##..
                ##..##.
                ##...##
                """);
            Late("rocket", 8, 4, 7, hints: 0, traps: 0, target: 70, biggest: 7, reshapes: 20000, outline: """
                ...#...
                ..###..
                .#####.
                .#####.
                .##.##.
                .#####.
                .#####.
                #######
                ##.#.##
                """);
            Late("crab", 11, 3, 6, hints: 0, traps: 1, target: 250, biggest: 0, reshapes: 20000, outline: """
                #.#....#.#
                ###....###
                .#.####.#.
                .########.
                ##########
                .########.
                .#.#..#.#.
                """);
            Late("owl", 10, 3, 5, hints: 0, traps: 0, target: 330, biggest: 0, reshapes: 10000, outline: """
                #.....#
                ##...##
                #######
                #.###.#
                ###O###
                #######
                .#####.
                ..#.#..
                """);
            Late("umbrella", 9, 4, 8, hints: 0, traps: 0, target: 80, biggest: 7, reshapes: 20000, outline: """
                ...###...
                .#######.
                #########
                #########
                ##.###.##
                ....#....
                ....#....
                ..#.#....
                ..###....
                """);
            Late("light bulb", 9, 3, 5, hints: 0, traps: 1, target: 430, biggest: 0, reshapes: 10000, outline: """
                ..###..
                .#####.
                #######
                #######
                #######
                .#####.
                ..###..
                ..OOO..
                ..XXX..
                """);
            Late("rabbit", 10, 2, 6, hints: 1, traps: 0, target: 560, biggest: 0, reshapes: 20000, outline: """
                .#.#....
                .#.#....
                .###....
                ####....
                .####...
                ..#####.
                .#######
                .######.
                ..##.##.
                """);
            Late("elephant", 10, 4, 7, hints: 0, traps: 1, target: 150, biggest: 7, reshapes: 10000, outline: """
                ..#####...
                .#######..
                ##########
                ##.#######
                ##.#######
                #..##..##.
                #..##..##.
                """);
            Late("bell", 10, 3, 5, hints: 0, traps: 3, target: 740, biggest: 0, reshapes: 20000, outline: """
                ...##...
                ..####..
                .######.
                .######.
                .######.
                ########
                ########
                ...##...
                """);
            Late("teapot", 11, 3, 5, hints: 0, traps: 1, target: 970, biggest: 0, reshapes: 10000, outline: """
                ....##....
                ..######..
                #.######.#
                ##########
                .#######.#
                .#######.#
                ..######..
                """);
            Late("moon", 9, 2, 8, hints: 0, traps: 0, target: 60, biggest: 7, reshapes: 10000, outline: """
                ...####..
                ..#####..
                .####....
                #X##.....
                ####.....
                ##O#.....
                .####....
                ..#####..
                ...####..
                """);
            Late("turtle", 11, 2, 5, hints: 0, traps: 1, target: 1275, biggest: 0, reshapes: 10000, outline: """
                ...####...
                ..######.#
                .#########
                ##########
                .########.
                .##....##.
                """);
            Late("letter R", 11, 2, 6, hints: 0, traps: 1, target: 1675, biggest: 0, reshapes: 10000, outline: """
                ######.
                #######
                ##..###
                ##..###
                #######
                ######.
                ##.###.
                ##..###
                """);
            Late("train", 11, 2, 6, hints: 0, traps: 1, target: 2200, biggest: 0, reshapes: 10000, outline: """
                .##...####
                .##...####
                ##########
                ##########
                ##########
                .OO.OO.OO.
                """);
            Late("butterfly", 12, 2, 6, hints: 0, traps: 1, target: 2800, biggest: 0, reshapes: 20000, outline: """
                ##.....##
                ###...###
                ####.####
                #########
                ####.####
                ###...###
                ##.....##
                """);
            Late("dinosaur", 12, 2, 6, hints: 0, traps: 0, target: 5000, biggest: 0, reshapes: 10000, outline: """
                ......###.
                .....#####
                .....#####
                #...####..
                ##.#####..
                #########.
                .########.
                ..##..##..
                """);
            return plans;
        }
    }
}
