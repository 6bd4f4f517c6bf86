using Pivora.Platform.Storage;

namespace Pivora.Tools;

/// <summary>
/// save-loop &lt;folder&gt; &lt;count&gt;: saves "Level" and then "Coins" as 1, 2, ... count in the preference store of
/// the folder, and prints each number once both of its saves have returned. The crash-safety test kills this process
/// at random moments and checks what the file holds against the last number printed.
/// </summary>
internal static class SaveLoopCommand
{
    public const string Name = "save-loop";

    public static int Run(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out var count) || count < 0)
        {
            Console.Error.WriteLine($"usage: {Name} <folder> <count>");
            return 2;
        }
        var store = new PreferenceStore(args[0]);
        // Console.Out flushes on every write, so a printed number is in the pipe before the next save starts.
        for (var value = 1; value <= count; value++)
        {
            store.SetInt("Level", value);
            store.SetInt("Coins", value);
            Console.Out.WriteLine(value);
        }
        return 0;
    }
}
