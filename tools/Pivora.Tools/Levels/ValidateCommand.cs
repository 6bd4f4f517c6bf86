/*
 * Opens a content folder as a store, has ContentValidator check it, and turns the report into
 * console lines and an exit code.
 */
using Pivora.Platform.Storage;
using Pivora.Tools.Levels.Validation;

namespace Pivora.Tools.Levels;

/// <summary><c>validate [content-folder]</c>: one line per broken rule and a summary; exit code 0 when clean, 1 otherwise.</summary>
public static class ValidateCommand
{
    public static int Run(string[] args)
    {
        // Misuse gets its own code, 2, before any store is opened; 1 covers both a folder not
        // found and a report that is not clean.
        if (args.Length > 1) return 2;
        ResourceStore store;
        try
        {
            store = args.Length == 1 ? new ResourceStore(args[0]) : ResourceStore.OpenDefault();
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        var report = new ContentValidator(store).Run();
        foreach (var problem in report.Problems) Console.WriteLine(problem);
        Console.WriteLine(report.Summary);
        return report.IsClean ? 0 : 1;
    }
}
