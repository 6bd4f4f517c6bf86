using System.Globalization;
using Pivora.Platform.Storage;
using Pivora.Tools.Levels.Validation;

namespace Pivora.Tools.Levels;

/// <summary>
/// <c>curve [content-folder]</c>: the level set's difficulty curve as a Markdown table of number, name and figure (the
/// average turns a solve takes), the levels running down <see cref="Groups"/> side-by-side groups of columns as the
/// README shows them; exit code 1 when the content does not validate.
/// </summary>
public static class CurveCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 1) return 2;
        var validator = new ContentValidator(args.Length == 1 ? new ResourceStore(args[0]) : ResourceStore.OpenDefault());
        var report = validator.Run();
        foreach (var problem in report.Problems) Console.Error.WriteLine(problem);
        var levels = validator.Difficulties;
        var rows = (levels.Count + Groups - 1) / Groups;
        Console.WriteLine("|" + string.Concat(Enumerable.Repeat(" level | picture | difficulty |", Groups)));
        Console.WriteLine("|" + string.Concat(Enumerable.Repeat("---:|---|---:|", Groups)));
        for (var row = 0; row < rows; row++)
        {
            var line = new System.Text.StringBuilder("|");
            for (var group = 0; group < Groups; group++)
            {
                var i = group * rows + row;
                line.Append(i < levels.Count
                    ? string.Create(CultureInfo.InvariantCulture, $" {levels[i].Level.Id} | {levels[i].Level.Name} | {levels[i].Figure:0.#} |")
                    : " | | |");
            }
            Console.WriteLine(line);
        }
        return report.IsClean ? 0 : 1;
    }

    public const int Groups = 4;
}
