using Pivora.Platform.Logging;
using Raylib_cs;

namespace Pivora.Desktop.Text;

/// <summary>
/// The regular and bold fonts labels are drawn in: the system's sans-serif faces, rasterised once at a large size
/// with mipmaps so they stay smooth at every size the layout asks for. Finding and rasterising them runs on workers
/// (<see cref="Prepare"/>), so it overlaps opening the window. Without a usable font the built-in one stands
/// in, and the log says so once.
/// </summary>
/// <remarks>
/// The bold face goes to the GPU at once. The regular one, which the start screen does not use, goes on first use:
/// each atlas takes several milliseconds to upload, and the first frame should not wait for a face it does not draw.
/// </remarks>
internal sealed class FontSet : IDisposable
{
    public const int RasterSize = 96;

    private readonly bool _ownsBold;
    private Task<FontRaster?>? _pendingRegular;
    private Font _regular;
    private bool _ownsRegular;

    private FontSet(Font bold, bool ownsBold, Task<FontRaster?>? pendingRegular, Font regular, bool ownsRegular, bool isFallback)
    {
        Bold = bold;
        _ownsBold = ownsBold;
        _pendingRegular = pendingRegular;
        _regular = regular;
        _ownsRegular = ownsRegular;
        IsFallback = isFallback;
    }

    /// <summary>The regular face; the first read puts it on the GPU, so read it on the window's thread.</summary>
    public Font Regular
    {
        get
        {
            if (_pendingRegular is { } pending)
            {
                _pendingRegular = null;
                if (Pending.UploadOrNull(pending) is { } regular)
                {
                    _regular = regular;
                    _ownsRegular = true;
                }
            }
            return _regular;
        }
    }

    public Font Bold { get; }

    /// <summary>True when no TrueType font was found and labels use Raylib's built-in font.</summary>
    public bool IsFallback { get; }

    /// <summary>True once the regular face is on the GPU (or known to be missing).</summary>
    public bool RegularReady => _pendingRegular == null;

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

        /// <summary>
        /// Waits for the bold raster and puts it on the GPU; the regular one follows on first use. Without a bold face
        /// the regular one serves for both, and without either Raylib's built-in font stands in.
        /// </summary>
        public FontSet Upload()
        {
            if (_taken) throw new InvalidOperationException("These fonts were taken already.");
            _taken = true;
            if (UploadOrNull(bold) is { } boldFont)
                // Until the regular face is read (or if it turns out missing), bold stands in for it.
                return new FontSet(boldFont, true, regular, boldFont, ownsRegular: false, isFallback: false);
            if (UploadOrNull(regular) is { } regularFont)
                return new FontSet(regularFont, true, null, regularFont, ownsRegular: false, isFallback: false);
            Log.Info("No TrueType font found through fontconfig (fc-match sans-serif); labels use Raylib's built-in font.");
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, false, null, builtIn, ownsRegular: false, isFallback: true);
        }

        /// <summary>Frees the rasters when the window never opened to take them.</summary>
        public void Discard()
        {
            if (_taken) return;
            _taken = true;
            regular.GetAwaiter().GetResult()?.Dispose();
            bold.GetAwaiter().GetResult()?.Dispose();
        }

        internal static Font? UploadOrNull(Task<FontRaster?> raster)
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
        if (_pendingRegular is { } pending)
        {
            _pendingRegular = null;
            pending.GetAwaiter().GetResult()?.Dispose();
        }
        if (_ownsRegular) Raylib.UnloadFont(_regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
