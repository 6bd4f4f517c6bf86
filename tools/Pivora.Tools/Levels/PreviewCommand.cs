using Pivora.Tools.Levels.Geometry;
using Pivora.Tools.Levels.Pictures;
using Pivora.Tools.Levels.Preview;

namespace Pivora.Tools.Levels;

/// <summary><c>preview file.png</c>: every picture in one image, with the problems the checks find.</summary>
public static class PreviewCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1) return 2;
        var pictures = PictureCatalog.All.Select((p, i) => (i + 1, p)).ToList();
        File.WriteAllBytes(args[0], PreviewSheet.Render(pictures));
        var problems = PictureCatalog.All.SelectMany(PictureChecks.Problems).ToList();
        foreach (var problem in problems) Console.WriteLine(problem);
        Console.WriteLine($"Wrote {args[0]}: {pictures.Count} pictures, {problems.Count} problems.");
        return problems.Count == 0 ? 0 : 1;
    }
}
