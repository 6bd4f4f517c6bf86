namespace Pivora;

/// <summary>The published configuration, or the defaults of a new one while none is published (a scene without a <see cref="Config"/>).</summary>
internal static class PuzzleSettings
{
    private static readonly Configuration Defaults = new();

    public static Configuration Current => Config.Main ?? Defaults;
}
