using Pivora.Platform.Storage;

namespace Pivora.Desktop.Text;

/// <summary>
/// One face (regular or bold) found, read, checked and rasterised on a worker, and what went wrong on the way. The
/// face asked for comes first; when it cannot be used the bundled face stands in, so a bad override or a system
/// without fontconfig still draws the game's own font.
/// </summary>
internal sealed class PreparedFace
{
    public const string FolderName = "fonts";
    public const string RegularFileName = "DejaVuSans.ttf";
    public const string BoldFileName = "DejaVuSans-Bold.ttf";

    /// <summary>Large enough for a font with every CJK glyph; anything bigger is not a font to load at start-up.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private PreparedFace(FontRaster? raster, string? usedPath, bool fellBack, IReadOnlyList<string> problems)
    {
        Raster = raster;
        UsedPath = usedPath;
        FellBack = fellBack;
        Problems = problems;
    }

    /// <summary>The rasterised face, or null when no candidate could be used.</summary>
    public FontRaster? Raster { get; }

    /// <summary>The file the raster came from.</summary>
    public string? UsedPath { get; }

    /// <summary>True when the face asked for could not be used and the bundled one stands in.</summary>
    public bool FellBack { get; }

    /// <summary>Why each candidate before the one used was refused, one sentence each.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>
    /// Finds and rasterises the face <paramref name="source"/> names. <paramref name="bundledFolder"/> is where the
    /// bundled fonts are; null finds the game's content folder from the program's own.
    /// </summary>
    public static PreparedFace Load(FontSource source, bool bold, string? bundledFolder, TimeSpan? fontconfigTimeout = null)
    {
        var problems = new List<string>();
        if (source.Kind != FontSourceKind.Bundled)
        {
            var path = source.Kind == FontSourceKind.File
                ? source.Path
                : FontLocator.Find(bold ? "sans-serif:bold" : "sans-serif", out var lookupProblem, fontconfigTimeout)
                  ?? Note(problems, $"No system font: {lookupProblem}.");
            if (path != null && TryRasterise(path, problems) is { } chosen) return new PreparedFace(chosen, path, false, problems);
        }

        var bundled = BundledPath(bold, bundledFolder);
        if (bundled == null)
            problems.Add("The bundled fonts were not found: the game's content folder is missing.");
        else if (TryRasterise(bundled, problems) is { } raster)
            return new PreparedFace(raster, bundled, source.Kind != FontSourceKind.Bundled, problems);
        return new PreparedFace(null, null, source.Kind != FontSourceKind.Bundled, problems);
    }

    public static string? BundledPath(bool bold, string? bundledFolder)
    {
        if (bundledFolder == null)
        {
            if (!ResourceStore.TryFindContentRoot(AppContext.BaseDirectory, out var content)) return null;
            bundledFolder = Path.Combine(content, FolderName);
        }
        return Path.Combine(bundledFolder, bold ? BoldFileName : RegularFileName);
    }

    private static FontRaster? TryRasterise(string path, List<string> problems)
    {
        var read = BoundedFile.Read(path, MaxFileBytes);
        var problem = read.IsRead ? TrueTypeCheck.FindProblem(read.Bytes!, FontSet.Codepoints, FontSet.RasterSize) : "it " + read.Reason;
        if (problem == null)
        {
            if (FontRaster.TryRasterise(read.Bytes!, FontSet.RasterSize, FontSet.Codepoints) is { } raster) return raster;
            problem = "Raylib could not rasterise it";
        }
        problems.Add($"The font '{path}' cannot be used: {problem}.");
        return null;
    }

    private static string? Note(List<string> problems, string problem)
    {
        problems.Add(problem);
        return null;
    }
}
