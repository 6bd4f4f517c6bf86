using Pivora.Platform.Logging;
using Raylib_cs;

namespace Pivora.Desktop.Text;

/// <summary>
/// The regular and bold fonts labels are drawn in: the system's sans-serif faces, rasterised once at a large size
/// with mipmaps so they stay smooth at every size the layout asks for. Finding and rasterising them runs on workers
/// (<see cref="Prepare"/>), so it overlaps opening the window. Without a usable font the built-in one stands
/// in, and the log says so once.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int RasterSize = 96;

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    private FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold, bool isFallback)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
        IsFallback = isFallback;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>True when no TrueType font was found and labels use Raylib's built-in font.</summary>
    public bool IsFallback { get; }

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>Loads the fonts fontconfig names; <paramref name="regularPath"/> and <paramref name="boldPath"/> override the search.</summary>
    public static FontSet Load(string? regularPath = null, string? boldPath = null) => Prepare(regularPath, boldPath).Upload();

    /// <summary>
    /// Starts finding and rasterising both faces on worker threads; no window is needed until
    /// <see cref="Pending.Upload"/>. <paramref name="regularPath"/> and <paramref name="boldPath"/> override the search.
    /// </summary>
    public static Pending Prepare(string? regularPath = null, string? boldPath = null) => new(
        Task.Run(() => Rasterise(regularPath ?? FontLocator.Find("sans-serif"))),
        Task.Run(() => Rasterise(boldPath ?? FontLocator.Find("sans-serif:bold"))));

    private static FontRaster? Rasterise(string? path) =>
        FontLocator.IsUsableFontFile(path) ? FontRaster.TryRasterise(path!, RasterSize, Codepoints()) : null;

    /// <summary>The two faces being found and rasterised; upload them once, on the window's thread.</summary>
    public sealed class Pending(Task<FontRaster?> regular, Task<FontRaster?> bold)
    {
        private bool _taken;

        /// <summary>Waits for both rasters and puts them on the GPU; without a usable font Raylib's built-in one stands in.</summary>
        public FontSet Upload()
        {
            if (_taken) throw new InvalidOperationException("These fonts were taken already.");
            _taken = true;
            var regularFont = UploadOrNull(regular);
            var boldFont = UploadOrNull(bold);
            if (regularFont == null && boldFont == null)
            {
                Log.Info("No TrueType font found through fontconfig (fc-match sans-serif); labels use Raylib's built-in font.");
                var builtIn = Raylib.GetFontDefault();
                return new FontSet(builtIn, false, builtIn, false, isFallback: true);
            }
            // One face found: it serves for both weights.
            return new FontSet(regularFont ?? boldFont!.Value, true, boldFont ?? regularFont!.Value, boldFont != null && regularFont != null, isFallback: false);
        }

        /// <summary>Frees the rasters when the window never opened to take them.</summary>
        public void Discard()
        {
            if (_taken) return;
            _taken = true;
            regular.GetAwaiter().GetResult()?.Dispose();
            bold.GetAwaiter().GetResult()?.Dispose();
        }

        private static Font? UploadOrNull(Task<FontRaster?> raster)
        {
            var font = raster.GetAwaiter().GetResult()?.Upload();
            if (font is not { } loaded) return null;
            if (Raylib.IsFontValid(loaded)) return loaded;
            Raylib.UnloadFont(loaded);
            return null;
        }
    }

    /// <summary>Printable ASCII and Latin-1, and the typographic marks a game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(230);
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
