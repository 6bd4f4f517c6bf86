using Pivora.Tools.Levels.Geometry;
using Pivora.Tools.Levels.Output;
using Pivora.Tools.Levels.Pictures;
using Pivora.Tools.Levels.Preview;

namespace Pivora.Tools.Levels;

/// <summary>
/// <c>preview file.png [--silhouette] [--cell N] [picture...]</c>: the level set's pictures in play order, numbered
/// by level, in one image, with the problems the checks find and the handles that crowd each other. Named pictures
/// are drawn alone, larger; <c>--silhouette</c> draws each picture plain black on white, as a naming test shows it.
/// </summary>
public static class PreviewCommand
{
    public static int Run(string[] args)
    {
        var options = args.Where(a => a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var rest = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToList();
        var silhouette = options.Remove("--silhouette");
        var cell = 0;
        var cellAt = args.ToList().IndexOf("--cell");
        if (cellAt >= 0)
        {
            if (cellAt + 1 >= args.Length || !int.TryParse(args[cellAt + 1], out cell) || cell < 60) return Usage();
            options.Remove("--cell");
            rest.Remove(args[cellAt + 1]);
        }
        if (options.Count > 0 || rest.Count == 0) return Usage();

        var (file, keys) = (rest[0], rest.Skip(1).ToList());
        List<(int Number, Picture Picture)> pictures;
        try
        {
            pictures = keys.Count == 0
                ? LevelSet.Levels.Select(l => (l.Id, PictureCatalog.Get(l.Picture))).ToList()
                : keys.Select(k => (LevelSet.Levels.FirstOrDefault(l => l.Picture == k)?.Id ?? 0, PictureCatalog.Get(k))).ToList();
        }
        catch (KeyNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        if (cell == 0) cell = keys.Count is > 0 and <= 4 ? 600 : 300;
        var columns = keys.Count > 0 ? Math.Min(keys.Count, 6) : silhouette ? 8 : 6;
        File.WriteAllBytes(file, PreviewSheet.Render(pictures, cell, columns, silhouette));

        var problems = pictures.SelectMany(p => PictureChecks.Problems(p.Picture)).ToList();
        foreach (var problem in problems) Console.WriteLine(problem);
        foreach (var (_, picture) in pictures)
            if (ClosestHandles(picture) is var (a, b, apart) && apart < RoomyHandles)
                Console.WriteLine($"{picture.Key}: the handles of {a} and {b} are {apart:0} units apart");
        Console.WriteLine($"Wrote {file}: {pictures.Count} pictures, {problems.Count} problems.");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Handles this far apart in flat units (a handle's width) do not cover each other at all.</summary>
    public const double RoomyHandles = 64;

    /// <summary>The two pieces whose handles (at their pivots, as the template places them) are nearest.</summary>
    public static (string A, string B, double Apart) ClosestHandles(Picture picture)
    {
        var layout = new PictureLayout(picture);
        var best = ("", "", double.MaxValue);
        foreach (var p in picture.Pieces)
            foreach (var q in picture.Pieces)
            {
                if (string.CompareOrdinal(p.Name, q.Name) >= 0) continue;
                var ((px, py), (qx, qy)) = (layout.PositionOf(p), layout.PositionOf(q));
                var apart = Math.Sqrt((px - qx) * (px - qx) + (py - qy) * (py - qy));
                if (apart < best.Item3) best = (p.Name, q.Name, apart);
            }
        return best;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: preview <file.png> [--silhouette] [--cell N] [picture...]");
        return 2;
    }
}
