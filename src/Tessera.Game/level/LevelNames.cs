namespace Tessera;

/// <summary>
/// The chapter's levels by name, in play order: what each board's outline draws ("Cross",
/// "Sailboat", "Dinosaur"). The gameplay screen shows it under the level's number and the completed
/// overlay with the solved picture. Names belong to the game, not to the level texts, so a level
/// re-cut keeps its name.
/// </summary>
public static class LevelNames
{
    static readonly string[] chapter1 =
    [
        "Small Brick", "Square", "Brick", "Big Square", "Long Brick",
        "Block", "Notch", "Stone", "Stairs", "Small Ring",
        "Letter T", "Cross", "Diamond", "Arrow", "Heart",
        "Two Stones", "Cup", "Gate", "Lightning", "Frame",
        "Octagon", "Tree", "Hourglass", "Window", "Big Ring",
        "Die", "Key", "Sailboat", "Letter S", "Spectacles",
        "Snail", "Letter K", "Rocket", "Crab", "Owl",
        "Umbrella", "Light Bulb", "Rabbit", "Elephant", "Bell",
        "Teapot", "Moon", "Turtle", "Letter R", "Train",
        "Butterfly", "Dinosaur",
    ];

    /// <summary>The names of the chapter's levels, level 1 first.</summary>
    public static IReadOnlyList<string> All => chapter1;

    /// <summary>The name of <paramref name="level"/>; none for a level outside the chapter (or none at all).</summary>
    public static string? Of(LevelList.Level? level) =>
        level is { parent.chapterID: 0 } && level.levelID >= 0 && level.levelID < chapter1.Length ? chapter1[level.levelID] : null;
}
