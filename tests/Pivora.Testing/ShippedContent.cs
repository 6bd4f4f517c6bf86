using Pivora.Platform.Storage;

namespace Pivora.Testing;

/// <summary>The content the game ships, from the repository's content folder.</summary>
public static class ShippedContent
{
    private static readonly Lazy<ResourceStore> Shipped = new(ResourceStore.OpenDefault);

    public static ResourceStore Store => Shipped.Value;

    public static TextAsset Levels => Load(GameScene.LevelCataloguePath);

    public static TextAsset Themes => Load(GameScene.ThemeCataloguePath);

    /// <summary>Copies the whole content folder into <paramref name="root"/>, so single files can be replaced there.</summary>
    public static void CopyTo(string root)
    {
        var source = Store.Root;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static TextAsset Load(string path) =>
        Store.LoadTextAsset(path) ?? throw new FileNotFoundException($"content/{path} could not be read.");
}
