using Pivora;

// Editor commands for the game's assets.
//   create-configuration [folder] [--force]   writes a new Configuration.json holding the defaults
// save-loop <folder> <count> is for the crash-safety test only.
if (args.Length > 0 && args[0] == Pivora.Tools.SaveLoopCommand.Name) return Pivora.Tools.SaveLoopCommand.Run(args[1..]);
return args.Length > 0 && args[0] == "create-configuration"
    ? CreateConfiguration(args[1..])
    : Usage();

static int CreateConfiguration(string[] args)
{
    var force = args.Contains("--force");
    var folders = args.Where(a => a != "--force").ToArray();
    if (folders.Length > 1 || folders.Any(a => a.StartsWith("--", StringComparison.Ordinal))) return Usage();
    var folder = folders.Length == 1 ? folders[0] : Directory.GetCurrentDirectory();

    if (!ConfigurationAsset.TryCreateNew(folder, force, out var path, out var error))
    {
        Console.Error.WriteLine(error);
        return 1;
    }
    Console.WriteLine($"Wrote {path}");
    return 0;
}

static int Usage()
{
    Console.Error.WriteLine("usage: dotnet run --project tools/Pivora.Tools -- create-configuration [folder] [--force]");
    return 2;
}
