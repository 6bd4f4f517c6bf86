/*
 * Renders the catalogued sprites, sounds and icons, encodes them and writes them below the given
 * root. The art, sound and icon writers follow one pattern: create the folder, write each entry
 * while collecting its file name, then delete the files whose names were not collected. Handle
 * templates are written along with the art but never pruned. Each writer has its own folders, so
 * they can run in any order.
 */
using Pivora.ContentGen.Art;
using Pivora.ContentGen.Audio;
using Pivora.ContentGen.Imaging;
using Pivora.Imaging;

namespace Pivora.ContentGen;

/// <summary>Writes the generated files and removes earlier outputs of ours that the catalogues no longer name.</summary>
public static class ContentWriter
{
    public static void WriteArt(string root)
    {
        var folder = Path.Combine(root, ContentPaths.SpritesFolder);
        Directory.CreateDirectory(folder);
        var names = new HashSet<string>();
        foreach (var sprite in ArtCatalog.All)
        {
            var file = sprite.Name + ".png";
            names.Add(file);
            File.WriteAllBytes(Path.Combine(folder, file), PngEncoder.Encode(sprite.Width, sprite.Height, sprite.Render()));
        }
        // Runs only once the loop has filled names; a painter that throws earlier leaves the old
        // files undeleted.
        RemoveStale(folder, "*.png", names);
        Console.WriteLine($"{names.Count} sprites written to {folder}");
        WriteHandleTemplates(root);
    }

    /// <summary>The handles' templates, built from the same geometry as their sprites.</summary>
    private static void WriteHandleTemplates(string root)
    {
        var folder = Path.Combine(root, ContentPaths.UiFolder);
        Directory.CreateDirectory(folder);
        foreach (var (file, json) in HandleTemplates.All()) File.WriteAllText(Path.Combine(folder, file), json);
        Console.WriteLine($"handle templates written to {folder}");
    }

    public static void WriteSounds(string root)
    {
        var folder = Path.Combine(root, ContentPaths.SoundsFolder);
        Directory.CreateDirectory(folder);
        var names = new HashSet<string>();
        foreach (var sound in SoundCatalog.All)
        {
            var file = sound.Name + ".wav";
            names.Add(file);
            File.WriteAllBytes(Path.Combine(folder, file), WavEncoder.Encode(sound.Render(), SoundRecipe.SampleRate));
        }
        RemoveStale(folder, "*.wav", names);
        Console.WriteLine($"{names.Count} sounds written to {folder}");
    }

    /// <summary>The program's icon at every size as PNG, and the Windows icon file holding the sizes up to 256.</summary>
    public static void WriteIcons(string root)
    {
        var folder = Path.Combine(root, ContentPaths.IconsFolder);
        Directory.CreateDirectory(folder);
        var names = new HashSet<string>();
        var windows = new List<(int Size, byte[] Rgba)>();
        foreach (var icon in Icon.All())
        {
            // Rendered once and shared by the PNG and the Windows icon.
            var rgba = icon.Render();
            var file = icon.Name + ".png";
            names.Add(file);
            File.WriteAllBytes(Path.Combine(folder, file), PngEncoder.Encode(icon.Width, icon.Height, rgba));
            // An ICO directory entry stores each side in one byte, with 0 standing for 256, so
            // larger sizes exist only as PNG.
            if (icon.Width <= 256) windows.Add((icon.Width, rgba));
        }
        File.WriteAllBytes(Path.Combine(folder, Icon.Name + ".ico"), IcoEncoder.Encode(windows));
        // The pattern passes over the .ico, whose name is not in the set.
        RemoveStale(folder, "*.png", names);
        Console.WriteLine($"{names.Count} icon sizes and {Icon.Name}.ico written to {folder}");
    }

    /// <summary>
    /// The path is used as given, not joined to a root, and its folder must already exist.
    /// </summary>
    public static void WriteContactSheet(string file)
    {
        var (w, h, rgba) = ContactSheet.Render(ArtCatalog.All);
        File.WriteAllBytes(file, PngEncoder.Encode(w, h, rgba));
        Console.WriteLine($"Contact sheet {w}x{h} written to {file}");
    }

    /// <summary>
    /// Deletes every file directly in the folder that matches the pattern and is not in keep,
    /// whoever made it, so hand-made files of that type cannot live there. The names in keep need
    /// their extension, because they are compared with the full file name.
    /// </summary>
    private static void RemoveStale(string folder, string pattern, HashSet<string> keep)
    {
        foreach (var path in Directory.GetFiles(folder, pattern))
            if (!keep.Contains(Path.GetFileName(path))) File.Delete(path);
    }
}
