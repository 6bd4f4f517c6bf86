using Pivora.ContentGen;

// Generates the game's sprites and sounds into content/. The output is committed and must stay byte-for-byte
// reproducible, so painters and synthesisers use no clocks and no unseeded randomness.
//   art       PNG sprites into content/sprites/, and the handles' templates into content/ui/
//   sounds    WAV clips into content/sounds/
//   icons     the program's icon into content/icons/ (PNG at every size, and an ICO for Windows)
//   all       all three
//   sheet F   a contact sheet of every sprite written to F (not committed)
var command = args.Length > 0 ? args[0] : "all";
try
{
    var root = ContentPaths.FindRepositoryRoot();
    switch (command)
    {
        case "art":
            ContentWriter.WriteArt(root);
            break;
        case "sounds":
            ContentWriter.WriteSounds(root);
            break;
        case "icons":
            ContentWriter.WriteIcons(root);
            break;
        case "all":
            ContentWriter.WriteArt(root);
            ContentWriter.WriteSounds(root);
            ContentWriter.WriteIcons(root);
            break;
        case "sheet" when args.Length > 1:
            ContentWriter.WriteContactSheet(args[1]);
            break;
        default:
            Console.Error.WriteLine("Usage: Pivora.ContentGen art | sounds | icons | all | sheet <file.png>");
            return 2;
    }
    return 0;
}
catch (IOException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
