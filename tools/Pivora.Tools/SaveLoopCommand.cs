using Pivora.Platform.Storage;

namespace Pivora.Tools;

/// <summary>
/// save-loop &lt;folder&gt; &lt;count&gt; [name]: saves "Level" and then "Coins" as 1, 2, ... count in the preference store
/// of the folder, and prints each number once both of its saves are on disk (the store flushed). The crash-safety test kills this
/// process at random moments and checks what the file holds against the last number printed. With a name, each
/// round saves "Level.name" as the number and adds 1 to "Coins" instead, so that several processes saving into one
/// folder at once can be checked for lost changes.
/// </summary>
internal static class SaveLoopCommand
{
    public const string Name = "save-loop";

    public static int Run(string[] args)
    {
        if (args.Length is < 2 or > 3 || !int.TryParse(args[1], out var count) || count < 0)
        {
            Console.Error.WriteLine($"usage: {Name} <folder> <count> [name]");
            return 2;
        }
        var store = new PreferenceStore(args[0]);
        var name = args.Length == 3 ? args[2] : null;
        // Console.Out flushes on every write, so a printed number is in the pipe before the next save starts.
        for (var value = 1; value <= count; value++)
        {
            if (name == null)
            {
                store.SetInt("Level", value);
                store.SetInt("Coins", value);
            }
            else
            {
                store.SetInt("Level." + name, value);
                store.AddInt("Coins", 1);
            }
            store.Flush();
            Console.Out.WriteLine(value);
        }
        store.Dispose();
        return 0;
    }
}
