using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Imaging;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Tests.Desktop;
using Pivora.Tests.Platform.Storage;
using Pivora.Tools.Levels.Preview;

namespace Pivora.Tests.Tools.Levels;

/// <summary>
/// Every shipped level's thumbnail, captured by the game's own minimap in the window, level after level. With
/// PIVORA_CONTACT_SHEET set to a file name (relative to the repository) the thumbnails are also tiled into that PNG,
/// numbered by level; the README's sheet comes from it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ContactSheetTests(WindowFixture window) : IDisposable
{
    private const int Columns = 8;
    private const int Gap = 8;

    private readonly TempFolder _prefs = new();
    private readonly LogCapture _log = new();
    private readonly string? _sheet = Environment.GetEnvironmentVariable("PIVORA_CONTACT_SHEET");

    private WindowHost Host => window.Host;

    public void Dispose()
    {
        _log.Dispose();
        _prefs.Dispose();
    }

    [WindowFact]
    public void Every_level_shows_its_solved_picture_in_the_thumbnail()
    {
        using var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ResourceStore.OpenDefault(),
            Preferences = new PreferenceStore(_prefs.Path),
            Services = DesktopGame.Services,
            Seed = 1,
        });
        Host.Attach(scene);
        scene.Begin();
        var manager = scene.FindComponent<GameManager>(includeInactive: true)!;
        var minimap = scene.FindComponent<MinimapManager>(includeInactive: true)!;
        var levels = XmlData.Levels!.Count;

        var thumbnails = new List<Texture2D>();
        // A capture writes the thumbnail's one texture again: a new version of it is the next level's picture.
        (Texture2D? Texture, int Version) previous = (null, 0);
        for (var level = 1; level <= levels; level++)
        {
            if (level > 1) manager.NextLevel();
            for (var i = 0; i < 120 && (minimap.image!.Texture is not { } t || (t, t.Version) == previous); i++) Host.Step(scene);
            var captured = Assert.IsType<Texture2D>(minimap.image!.Texture);
            Assert.NotEqual(previous, (captured, captured.Version));
            Assert.InRange(Coverage(captured), 0.04, 0.8);
            thumbnails.Add(Copy(captured));
            previous = (captured, captured.Version);
        }
        Assert.Empty(_log.Errors);
        if (_sheet != null) Write(thumbnails, _sheet);
    }

    private static Texture2D Copy(Texture2D texture)
    {
        var copy = new Texture2D(texture.Width, texture.Height, name: texture.Name);
        texture.Pixels.CopyTo(copy.Pixels, 0);
        return copy;
    }

    /// <summary>The share of the thumbnail the picture covers: neither nothing nor everything.</summary>
    private static double Coverage(Texture2D texture)
    {
        var pixels = texture.Pixels;
        var covered = 0;
        for (var i = 3; i < pixels.Length; i += 4)
            if (pixels[i] > 127) covered++;
        return covered / (pixels.Length / 4.0);
    }

    /// <summary>
    /// The thumbnails at half their size in rows of <see cref="Columns"/>, level 1 at the top left, each numbered, on
    /// white.
    /// </summary>
    private static void Write(IReadOnlyList<Texture2D> thumbnails, string file)
    {
        var size = thumbnails[0].Width;
        var cell = size / 2;
        var rows = (thumbnails.Count + Columns - 1) / Columns;
        int width = Columns * (cell + Gap) + Gap, height = rows * (cell + Gap) + Gap;
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)255);
        for (var n = 0; n < thumbnails.Count; n++)
        {
            var (ox, oy) = (Gap + n % Columns * (cell + Gap), Gap + n / Columns * (cell + Gap));
            var source = thumbnails[n].Pixels;
            for (var y = 0; y < cell; y++)
                for (var x = 0; x < cell; x++)
                {
                    // A 2 x 2 box, each sample over white by its alpha.
                    var sum = new double[3];
                    for (var s = 0; s < 4; s++)
                    {
                        var i = ((2 * y + s / 2) * size + 2 * x + s % 2) * 4;
                        var alpha = source[i + 3] / 255.0;
                        for (var c = 0; c < 3; c++) sum[c] += source[i + c] * alpha + 255 * (1 - alpha);
                    }
                    var o = ((oy + y) * width + ox + x) * 4;
                    for (var c = 0; c < 3; c++) rgba[o + c] = (byte)Math.Round(sum[c] / 4);
                }
            PreviewSheet.Label(rgba, width, ox + 4, oy + 4, n + 1);
        }
        var repository = Path.GetDirectoryName(ResourceStore.OpenDefault().Root)!;
        var path = Path.IsPathRooted(file) ? file : Path.Combine(repository, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, PngEncoder.Encode(width, height, rgba));
    }
}
