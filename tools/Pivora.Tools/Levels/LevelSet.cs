namespace Pivora.Tools.Levels;

/// <summary>
/// The shipped levels in play order. The first three teach the tap with one movable piece each; then fewer pieces
/// stay fixed and fixed step counts give way to random scrambles, never climbing faster than the validator's
/// difficulty check allows; a level with one piece fixed now and then gives a breather. About every third level is
/// solid, and each picture wears a theme that suits its subject.
/// </summary>
public static class LevelSet
{
    public static IReadOnlyList<LevelPlan> Levels { get; } =
    [
        new(1, "Cat", false, 7, 0, 1, "large1"),
        new(2, "Swan", false, 13, 0, 1, "large1"),
        new(3, "Sailboat", false, 2, 0, 2, "large1"),
        new(4, "House", false, 1, 5, 1),
        new(5, "Rabbit", false, 10, 4, 1),
        new(6, "Arrow", true, 11, 4, 1),
        new(7, "Fish", false, 9, 3, 1),
        new(8, "LetterE", false, 12, 4, 2),
        new(9, "Heart", true, 14, 2, 1),
        new(10, "Tree", false, 3, 3, 2),
        new(11, "Rocket", false, 18, 1, 1),
        new(12, "Seven", true, 6, 2, 2),
        new(13, "Mushroom", false, 8, 3, 3),
        new(14, "LetterT", false, 12, 3, 0),
        new(15, "Umbrella", true, 4, 1, 2),
        new(16, "Flag", false, 16, 2, 3),
        new(17, "Four", false, 5, 2, 0),
        new(18, "Bottle", false, 8, 0, 2),
        new(19, "Bed", true, 7, 1, 3),
        new(20, "Dog", false, 8, 1, 0),
        new(21, "Pencil", true, 5, 0, 3),
        new(22, "LetterL", false, 15, 0, 0),
        new(23, "Butterfly", false, 6, 0, 0),
        new(24, "Snake", true, 17, 0, 0),
        new(25, "Bird", false, 1, 1, 0),
        new(26, "Duck", false, 9, 0, 0),
        new(27, "Tshirt", true, 15, 0, 0),
        new(28, "Horse", false, 17, 0, 0),
        new(29, "One", false, 16, 0, 0),
        new(30, "Ship", true, 2, 1, 0),
        new(31, "LetterP", false, 14, 0, 0),
        new(32, "Stairs", false, 7, 0, 0),
        new(33, "LetterV", true, 12, 0, 0),
        new(34, "Teapot", false, 6, 0, 0),
        new(35, "LetterH", false, 10, 1, 0),
        new(36, "Bell", true, 9, 0, 0),
        new(37, "Person", false, 4, 0, 0),
        new(38, "Hexagon", false, 13, 0, 0),
        new(39, "LetterM", true, 11, 0, 0),
        new(40, "LetterK", false, 1, 1, 0),
        new(41, "LetterA", false, 7, 0, 0),
        new(42, "LetterU", true, 18, 0, 0),
        new(43, "Rectangle", false, 18, 0, 0),
        new(44, "LetterN", false, 1, 0, 0),
        new(45, "LetterF", true, 14, 1, 0),
        new(46, "Tent", false, 3, 0, 0),
        new(47, "Three", false, 5, 0, 0),
        new(48, "LetterI", true, 17, 0, 0),
        new(49, "LetterJ", false, 12, 0, 0),
        new(50, "Crown", false, 11, 1, 0),
        new(51, "Mitten", true, 13, 0, 0),
        new(52, "Diamond", false, 4, 0, 0),
        new(53, "Boot", false, 7, 0, 0),
        new(54, "LetterC", true, 6, 0, 0),
        new(55, "Bowl", false, 9, 1, 0),
        new(56, "LetterY", false, 3, 0, 0),
        new(57, "LightningBolt", true, 18, 0, 0),
        new(58, "Funnel", false, 5, 0, 0),
        new(59, "Shield", true, 12, 0, 0),
        new(60, "Triangle", true, 16, 0, 0),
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
