/*
 * Holds the output folders, relative to the repository root, and finds that root by walking up
 * from a start folder until the solution file appears.
 */
namespace Pivora.ContentGen;

public static class ContentPaths
{
    public const string SpritesFolder = "content/sprites";
    public const string SoundsFolder = "content/sounds";
    public const string UiFolder = "content/ui";
    public const string IconsFolder = "content/icons";

    /// <summary>The nearest folder holding Pivora.slnx, from the working directory or else from this assembly.</summary>
    public static string FindRepositoryRoot()
    {
        // The working directory's whole parent chain is tried first; the assembly's folder only
        // counts when that finds nothing.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Pivora.slnx"))) return dir.FullName;
        }
        throw new IOException("Pivora.slnx not found above the working directory; run from inside the repository.");
    }
}
