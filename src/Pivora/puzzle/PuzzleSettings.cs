namespace Pivora;

/// <summary>The settings the puzzle reads at the moment it uses them: the published configuration, or the defaults.</summary>
internal static class PuzzleSettings
{
    public static Configuration Current => Config.MainOrDefaults;
}
