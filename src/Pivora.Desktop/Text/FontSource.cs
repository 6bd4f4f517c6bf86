namespace Pivora.Desktop.Text;

public enum FontSourceKind
{
    /// <summary>The fonts shipped in the game's content (<c>content/fonts/</c>): the default on every system.</summary>
    Bundled,

    /// <summary>The system's sans-serif faces, found through fontconfig's <c>fc-match</c>.</summary>
    System,

    /// <summary>One TrueType file, for both the regular and the bold labels.</summary>
    File,
}

/// <summary>Where the label fonts come from: the bundled ones unless the player names others (<c>--font</c>).</summary>
public sealed record FontSource(FontSourceKind Kind, string? Path = null)
{
    public static FontSource Bundled { get; } = new(FontSourceKind.Bundled);

    public static FontSource System { get; } = new(FontSourceKind.System);

    public static FontSource FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        return new FontSource(FontSourceKind.File, path);
    }
}
