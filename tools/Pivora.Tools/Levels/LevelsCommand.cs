using Pivora.Platform.Storage;
using Pivora.Tools.Levels.Geometry;
using Pivora.Tools.Levels.Output;
using Pivora.Tools.Levels.Pictures;
using Pivora.Tools.Levels.Themes;

namespace Pivora.Tools.Levels;

/// <summary>
/// <c>levels [content-folder]</c>: writes the level templates and both catalogues from the authored pictures, level
/// plans and themes. Nothing is written while a picture breaks the tangram rules or a theme is not legible. Template files under the levels
/// folder that the generator does not make are listed, never deleted.
/// </summary>
public static class LevelsCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 1) return 2;
        var root = args.Length == 1 ? Path.GetFullPath(args[0]) : ResourceStore.OpenDefault().Root;

        var problems = PictureCatalog.All.SelectMany(PictureChecks.Problems)
            .Concat(ThemeSet.Themes.SelectMany(t => ThemeChecks.Problems(t.Name, t.Colors, t.Greys, ThemeChecks.Background)))
            .ToList();
        foreach (var problem in problems) Console.Error.WriteLine(problem);
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"{problems.Count} problems in the pictures and themes; nothing was written.");
            return 1;
        }

        var files = LevelContent.Files();
        var changed = 0;
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar));
            if (File.Exists(full) && File.ReadAllText(full) == text) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            changed++;
            Console.WriteLine($"Wrote {path}");
        }

        var made = files.Select(f => f.Path).ToHashSet(StringComparer.Ordinal);
        var levels = Path.Combine(root, LevelContent.LevelsFolder);
        if (Directory.Exists(levels))
            foreach (var file in Directory.GetFiles(levels, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var path = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
                if (!made.Contains(path)) Console.WriteLine($"Not generated, left as it is: {path}");
            }
        Console.WriteLine($"{files.Count} files, {changed} changed, in {root}");
        return 0;
    }
}
