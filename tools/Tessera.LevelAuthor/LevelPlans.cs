/*
 * Holds the plans from which Commands.Generate has each level made. The first read of All fills
 * the list through Add and Late, and later reads return that same list. A plan's number is its
 * place in the list, and the level's file is named by that number, so moving or inserting a plan
 * renumbers those after it. In an outline # is a cell for the pieces to cover, X and O are fixed
 * stones, and a dot is no cell.
 */
namespace Tessera.LevelAuthor;

/// <summary>
/// The chapter's 47 levels, in play order: a two-piece lesson on a small rectangle first, then
/// notches, holes, fixed stones and figures (cross, diamond, arrow, heart, ring, ...), and from
/// level 26 a late game of figures unlike each other (a die of stones, a key, a sailboat, letters,
/// spectacles, animals, an umbrella, a bell of must-move pieces, a train on metal wheels, ...),
/// boards 6 to 10 cells wide, a few big pieces or many small ones, up to 14 pieces. Each board with
/// its panel fits the portrait screen.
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

    /// <summary>
    /// Takes the outline as one text and splits it into rows. Trimming also removes a carriage
    /// return left by the source's line ends. Spaces would be trimmed as well, so empty places at
    /// the edge of a row must be written as dots for the row to keep its width.
    /// </summary>
    static void Late(string name, int pieces, int minSize, int maxSize, int hints, int traps, double target, int biggest, string outline) =>
        plans.Add(new LevelPlan(plans.Count + 1, name, pieces, minSize, maxSize, hints, traps,
            outline.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), target, biggest, mend: true));

    public static IReadOnlyList<LevelPlan> All
    {
        get
        {
            // Without this test a second read would add the whole chapter again, under numbers
            // from 48 on.
            if (plans.Count > 0) return plans;
            // The sizes fit exactly: 2 pieces of 3 cells fill the 6 cells.
            Add("first steps", 2, 3, 3, 0, 0, "###", "###");
            Add("three in a square", 3, 2, 4, 0, 0, "###", "###", "###");
            Add("wide brick", 3, 3, 5, 0, 0, "####", "####", "####");
            Add("four square", 4, 3, 5, 0, 0, "####", "####", "####", "####");
            Add("a helping hand", 4, 3, 5, 1, 0, "#####", "#####", "#####");
            Add("out of place", 5, 3, 5, 0, 1, "#####", "#####", "#####", "#####");
            Add("notch", 5, 3, 5, 1, 0, "###..", "###..", "#####", "#####", "#####");
            // The stone takes one of the 25 places, which leaves 24 cells for 5 pieces of 4 to 6,
            // within the 20 to 30 they can cover.
            Add("the stone", 5, 4, 6, 0, 0, "#####", "#####", "##X##", "#####", "#####");
            Add("stairs", 5, 3, 5, 0, 1, "##....", "###...", "####..", "#####.", "######");
            Add("small ring", 6, 4, 5, 1, 0, "######", "######", "##..##", "######", "######");
            Add("tee", 6, 3, 5, 0, 1, "#######", "#######", "..###..", "..###..", "..###..");
            Add("cross", 7, 4, 5, 0, 0, "..###..", "..###..", "#######", "###X###", "#######", "..###..", "..###..");
            Add("diamond", 7, 4, 5, 1, 0, "...##...", "..####..", ".######.", "########", ".######.", "..####..", "...##...");
            Add("arrow", 7, 3, 5, 0, 1, "....#...", "....##..", "#######.", "########", "#######.", "....##..", "....#...");
            Add("little heart", 7, 3, 5, 1, 0, ".##.##.", "#######", "#######", ".#####.", "..###..", "...#...");
            // Both kinds of stone are left out of the count: 36 places less 2 make 34 cells,
            // within the 32 to 40 that 8 pieces of 4 or 5 can cover.
            Add("two stones", 8, 4, 5, 0, 0, "######", "#X####", "######", "######", "####O#", "######");
            Add("cup", 8, 3, 5, 0, 1, "###.###", "###.###", "###.###", "#######", "#######");
            Add("gate", 8, 3, 5, 1, 0, "##...##", "##...##", "#######", "#######", "##...##", "##...##");
            Add("lightning", 8, 3, 4, 0, 1, "####....", "#####...", ".#####..", "..#####.", "...#####", "....####");
            // There is no slack here: 9 pieces of exactly 4 cells need 36, and the outline has 7 +
            // 7 + 4 + 4 + 7 + 7 = 36. Adding or removing a single cell would make the plan
            // impossible unless the sizes change too.
            Add("frame", 9, 4, 4, 1, 1, "#######", "#######", "##...##", "##...##", "#######", "#######");
            Add("octagon", 9, 4, 6, 0, 0, "..####..", ".######.", "########", "###XX###", "########", ".######.", "..####..");
            Add("arrow up", 9, 3, 4, 1, 0, "...##...", "..####..", ".######.", "########", "..####..", "..####..", "..####..");
            Add("hourglass", 9, 3, 5, 0, 1, "########", ".######.", "..####..", "..#OO#..", ".######.", "########");
            Add("windows", 10, 4, 6, 0, 0, "########", "#..##..#", "#..##..#", "########", "########", "#..##..#", "#..##..#", "########");
            // The 44 cells lie between 10 * 4 = 40 and 10 * 5 = 50, so exactly four of the pieces
            // have 5 cells and six have 4.
            Add("big ring", 10, 4, 5, 0, 1, ".######.", "########", "###..###", "##....##", "###..###", "########", ".######.");
            // The late game: figures a player remembers, each unlike its neighbours, from 6 to 10
            // cells wide; levels of a few big pieces as rests between ones of many small pieces;
            // stones and must-move pieces as the idea of a level; the search effort aimed at rises
            // to the last level, the hardest.
            Late("die", 11, 3, 4, hints: 0, traps: 0, target: 80, biggest: 0, """
                .#####.
                #X###X#
                #######
                ###X###
                #######
                #X###X#
                .#####.
                """);
            // The notch in the third row and the gaps in the last are dots, so they are no part of
            // the board; 32 cells remain for 9 pieces of 3 or 4, which can cover 27 to 36.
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
            // A rest between harder levels: the target drops from 110 to 50 and climbs to 130 at
            // the next plan. Apart from such rests, each late target is higher than the one
            // before.
            Late("spectacles", 8, 3, 5, hints: 0, traps: 0, target: 50, biggest: 0, """
                .##...##.
                ####.####
                ##.###.##
                ####.####
                .##...##.
                """);
            Late("snail", 11, 3, 6, hints: 1, traps: 0, target: 130, biggest: 0, """
                #.#.......
                #.#..####.
                ###.######
                ###.##..##
                ##########
                .#########
                """);
            // Every row has 4 cells, 32 in all, only 2 more than ten pieces of 3 need, so at least
            // eight of the pieces have just 3 cells.
            Late("letter K", 10, 3, 4, hints: 0, traps: 1, target: 160, biggest: 0, """
                ##...##
                ##..##.
                ##.##..
                ####...
                ####...
                ##.##..
                ##..##.
                ##...##
                """);
            // One of the four plans with pieces of up to 8 cells, the only ones that set biggest,
            // to 7; the others pass 0. Six pieces of 5 to 8 can cover 30 to 48 cells, and the
            // outline has 40.
            Late("rocket", 6, 5, 8, hints: 0, traps: 0, target: 20, biggest: 7, """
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
            Late("crab", 12, 3, 5, hints: 0, traps: 1, target: 180, biggest: 0, """
                #.#....#.#
                ###....###
                .#.####.#.
                .########.
                ##########
                .########.
                .#.#..#.#.
                """);
            Late("owl", 10, 3, 5, hints: 0, traps: 0, target: 220, biggest: 0, """
                #.....#
                ##...##
                #######
                #.###.#
                ###O###
                #######
                .#####.
                ..#.#..
                """);
            Late("umbrella", 6, 5, 8, hints: 0, traps: 0, target: 20, biggest: 7, """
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
            // The two rows of stones at the foot are fixed, so the pieces share only the 37 cells
            // of the glass, within the 30 to 50 that 10 pieces of 3 to 5 can cover.
            Late("light bulb", 10, 3, 5, hints: 0, traps: 1, target: 450, biggest: 0, """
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
            Late("rabbit", 11, 3, 5, hints: 1, traps: 0, target: 550, biggest: 0, """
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
            // The largest total of cells in the chapter, 50, goes to only 9 pieces, so they
            // average between 5 and 6 cells and the target can stay at 60 amid targets in the
            // hundreds.
            Late("elephant", 9, 4, 8, hints: 0, traps: 1, target: 60, biggest: 7, """
                ..#####...
                .#######..
                ##########
                ##.#######
                ##.#######
                #..##..##.
                #..##..##.
                """);
            // Three traps, where no other plan has more than one: the must-move pieces are the
            // idea of this level. Its 42 cells suit 11 pieces of 3 to 5, which can cover 33 to 55.
            Late("bell", 11, 3, 5, hints: 0, traps: 3, target: 800, biggest: 0, """
                ...##...
                ..####..
                .######.
                .######.
                .######.
                ########
                ########
                ...##...
                """);
            Late("teapot", 12, 3, 5, hints: 0, traps: 1, target: 1000, biggest: 0, """
                ....##....
                ..######..
                #.######.#
                ##########
                .#######.#
                .#######.#
                ..######..
                """);
            // The last rest before the end. One stone of each kind narrows the crescent, leaving
            // 36 cells for 6 pieces of 5 to 8, which can cover 30 to 48.
            Late("moon", 6, 5, 8, hints: 0, traps: 0, target: 20, biggest: 7, """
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
            Late("turtle", 12, 3, 5, hints: 0, traps: 1, target: 1200, biggest: 0, """
                ...####...
                ..######.#
                .#########
                ##########
                .########.
                .##....##.
                """);
            Late("letter R", 13, 3, 5, hints: 0, traps: 1, target: 1600, biggest: 0, """
                ######.
                #######
                ##..###
                ##..###
                #######
                ######.
                ##.###.
                ##..###
                """);
            // The wheels are six O stones, so the pieces cover only the five rows above them: 6 +
            // 6 + 10 + 10 + 10 = 42 cells for 12 pieces, which need at least 36.
            Late("train", 12, 3, 5, hints: 0, traps: 1, target: 2400, biggest: 0, """
                .##...####
                .##...####
                ##########
                ##########
                ##########
                .OO.OO.OO.
                """);
            Late("butterfly", 13, 3, 5, hints: 0, traps: 1, target: 3200, biggest: 0, """
                ##.....##
                ###...###
                ####.####
                #########
                ####.####
                ###...###
                ##.....##
                """);
            // The last plan has the most pieces and the highest target. Its 46 cells are only 4
            // more than 14 pieces of 3 need, so at least ten pieces have 3 cells; a few cells
            // fewer would leave too little for 14 pieces.
            Late("dinosaur", 14, 3, 5, hints: 0, traps: 0, target: 8000, biggest: 0, """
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
