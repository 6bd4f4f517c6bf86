namespace Pivora.Tools.Levels;

/// <summary>
/// The shipped levels in play order. The first three teach the tap with one movable piece each; then fewer pieces
/// stay fixed and fixed step counts give way to random scrambles. About every third level is solid.
/// </summary>
public static class LevelSet
{
    public static IReadOnlyList<LevelPlan> Levels { get; } =
    [
        new(1, "Cat", false, 1, 0, 1, "back"),
        new(2, "Swan", false, 2, 0, 1, "back"),
        new(3, "Sailboat", false, 3, 0, 2, "jib"),
        new(4, "House", false, 4, 4, 1),
        new(5, "Rabbit", false, 5, 4, 2),
        new(6, "Arrow", true, 6, 4, 1),
        new(7, "Fish", false, 7, 3, 1),
        new(8, "Rocket", false, 8, 3, 2),
        new(9, "Heart", true, 9, 3, 2),
        new(10, "Tree", false, 10, 3, 3),
        new(11, "Duck", false, 11, 3, 0),
        new(12, "Key", true, 12, 2, 2),
        new(13, "Turtle", false, 1, 2, 3),
        new(14, "Fox", false, 2, 2, 0),
        new(15, "Bell", true, 3, 2, 0),
        new(16, "RunningMan", false, 4, 2, 0),
        new(17, "Camel", false, 5, 1, 3),
        new(18, "Mug", true, 6, 2, 0),
        new(19, "Church", false, 7, 1, 0),
        new(20, "Dog", false, 8, 1, 0),
        new(21, "Kite", true, 9, 1, 0),
        new(22, "Teapot", false, 10, 1, 0),
        new(23, "Horse", false, 11, 1, 0),
        new(24, "Airplane", true, 12, 1, 0),
        new(25, "Dancer", false, 1, 1, 0),
        new(26, "Giraffe", false, 2, 1, 0),
        new(27, "Ship", true, 3, 1, 0),
        new(28, "LetterT", false, 4, 0, 0),
        new(29, "Elephant", false, 5, 0, 0),
        new(30, "Snail", true, 6, 0, 0),
        new(31, "Candle", false, 7, 0, 0),
        new(32, "Squirrel", false, 8, 0, 0),
        new(33, "Bridge", true, 9, 0, 0),
        new(34, "Tulip", false, 10, 0, 0),
        new(35, "Bear", false, 11, 0, 0),
        new(36, "Whale", true, 12, 0, 0),
        new(37, "SittingPerson", false, 1, 0, 0),
        new(38, "Mouse", false, 2, 0, 0),
        new(39, "Bird", true, 3, 0, 0),
        new(40, "Pig", true, 4, 0, 0),
    ];

    /// <summary>Templates shipped besides those of the levels: other kinds of a level's picture, and the plain square.</summary>
    public static IReadOnlyList<(string Picture, bool Solid)> ExtraTemplates { get; } =
    [
        ("House", true),
        ("Square", true),
    ];

    /// <summary>
    /// Templates whose pieces keep the order of their shapes: the puzzle's own tests play these with fixed seeds, and
    /// the random draws land on pieces by their place in the template.
    /// </summary>
    public static IReadOnlySet<string> ShapeOrdered { get; } =
        new HashSet<string>(StringComparer.Ordinal) { "flat/House", "flat/Fish", "flat/Rocket", "solid/Arrow", "solid/House", "solid/Square" };
}
