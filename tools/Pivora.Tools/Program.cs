using Pivora;
using Pivora.Tools.Levels;

// Editor commands for the game's assets.
//   create-configuration [folder] [--force]   writes a new Configuration.json holding the defaults
//   levels [content-folder]                    writes the level templates, levels.xml and themes.xml
//   validate [content-folder]                  checks the catalogues and level templates as the game reads them
//   preview <file.png> [--silhouette] [...]    draws the level set's pictures into one authoring image
//   curve [content-folder]                     prints the difficulty of every level as a Markdown table
return args.Length == 0 ? Usage() : args[0] switch
{
    "create-configuration" => CreateConfiguration(args[1..]),
    "levels" => LevelsCommand.Run(args[1..]),
    "validate" => ValidateCommand.Run(args[1..]),
    "preview" => PreviewCommand.Run(args[1..]),
    "curve" => CurveCommand.Run(args[1..]),
    Pivora.Tools.SaveLoopCommand.Name => Pivora.Tools.SaveLoopCommand.Run(args[1..]), // for the crash-safety test only
    _ => Usage(),
};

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
    Console.Error.WriteLine("       dotnet run --project tools/Pivora.Tools -- levels [content-folder]");
    Console.Error.WriteLine("       dotnet run --project tools/Pivora.Tools -- validate [content-folder]");
    Console.Error.WriteLine("       dotnet run --project tools/Pivora.Tools -- preview <file.png> [--silhouette] [--cell N] [picture...]");
    Console.Error.WriteLine("       dotnet run --project tools/Pivora.Tools -- curve [content-folder]");
    return 2;
}
