using System.Globalization;

namespace Pivora.Bench.Desktop;

/// <summary>
/// <c>level-changes [--levels N] [--memory-every M] [--no-collect] [--save-at-once]</c>: the frame times of
/// <see cref="LevelChanges"/> over N level changes (50 unless given) and, every M levels, the resident memory, beside
/// that of a bare window run first as a process of its own (<see cref="BareWindow"/>); <c>--no-collect</c> leaves
/// every garbage collection to the runtime; <c>--save-at-once</c> waits for each preference save in the frame that
/// makes it, as the store did before it saved in the background. Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Pivora.Bench -- level-changes</c>.
/// </summary>
internal static class LevelChangeCommand
{
    public static int Run(string[] args)
    {
        var levels = 50;
        var memoryEvery = 0;
        var collect = true;
        var saveAtOnce = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--levels" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out levels) && levels > 0) continue;
            if (args[i] == "--memory-every" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out memoryEvery) && memoryEvery >= 0) continue;
            if (args[i] == "--no-collect")
            {
                collect = false;
                continue;
            }
            if (args[i] == "--save-at-once")
            {
                saveAtOnce = true;
                continue;
            }
            Console.Error.WriteLine("usage: level-changes [--levels N] [--memory-every M] [--no-collect] [--save-at-once]");
            return 2;
        }
        var bare = memoryEvery > 0 ? BareWindow.ResidentMegabytes() : (double?)null;
        using var run = new LevelChanges(collect, saveAtOnce);
        var report = run.Run(levels, memoryEvery);
        report.BareWindowMegabytes = bare;
        report.Print(Console.Out);
        return 0;
    }
}
