namespace Pivora.Tools.Levels;

/// <summary>
/// One level as authored: the picture, whether its pieces are solid, its theme and puzzle options. A tutorial level
/// names the one piece left movable; every other piece of its template is marked stationary, and the tutorial hand
/// points at that piece's handle.
/// </summary>
public sealed record LevelPlan(int Id, string Picture, bool Solid, int Theme, int Stationary, int Moves, string? TutorialPiece = null)
{
    public string TemplatePath => TemplateOf(Picture, Solid);

    public bool HasTutorial => TutorialPiece != null;

    /// <summary>The template path relative to the game's levels folder: "flat/Cat", "solid/Arrow".</summary>
    public static string TemplateOf(string picture, bool solid) => (solid ? "solid/" : "flat/") + picture;
}
