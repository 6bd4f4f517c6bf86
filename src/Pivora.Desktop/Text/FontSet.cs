using Pivora.Platform.Logging;
using Raylib_cs;

namespace Pivora.Desktop.Text;

/// <summary>
/// The regular and bold fonts labels are drawn in: the bundled faces unless the player names others, rasterised once
/// at a large size with mipmaps so they stay smooth at every size the layout asks for. Finding, checking and
/// rasterising them runs on workers (<see cref="Prepare"/>), so it overlaps opening the window. A face that cannot be
/// used is reported once; the bundled face stands in for it, and without any usable font the built-in one does.
/// </summary>
/// <remarks>
/// The bold face goes to the GPU at once. The regular one, which the start screen does not use, goes on first use:
/// each atlas takes several milliseconds to upload, and the first frame should not wait for a face it does not draw.
/// </remarks>
internal sealed class FontSet : IDisposable
{
    public const int RasterSize = 96;

    private static readonly int[] GlyphSet = BuildCodepoints();

    private readonly bool _ownsBold;
    private readonly HashSet<string> _reported;
    private Task<PreparedFace>? _pendingRegular;
    private Font _regular;
    private bool _ownsRegular;

    private FontSet(Font bold, string? boldFile, bool ownsBold, Task<PreparedFace>? pendingRegular, Font regular, bool isFallback, HashSet<string> reported)
    {
        Bold = bold;
        BoldFile = boldFile;
        RegularFile = boldFile;
        _ownsBold = ownsBold;
        _pendingRegular = pendingRegular;
        _regular = regular;
        IsFallback = isFallback;
        _reported = reported;
    }

    /// <summary>Printable ASCII and Latin-1, and the typographic marks and symbols a game's texts use.</summary>
    public static IReadOnlyList<int> Codepoints => GlyphSet;

    /// <summary>The regular face; the first read puts it on the GPU, so read it on the window's thread.</summary>
    public Font Regular
    {
        get
        {
            if (_pendingRegular is { } pending)
            {
                _pendingRegular = null;
                var face = pending.GetAwaiter().GetResult();
                if (Pending.UploadOrNull(face, _reported) is { } regular)
                {
                    _regular = regular;
                    _ownsRegular = true;
                    RegularFile = face.UsedPath;
                }
            }
            return _regular;
        }
    }

    public Font Bold { get; }

    /// <summary>The font file bold labels are drawn from; null for the built-in font.</summary>
    public string? BoldFile { get; }

    /// <summary>The font file regular labels are drawn from, once <see cref="Regular"/> was read; until then, or without a regular face, the bold one's.</summary>
    public string? RegularFile { get; private set; }

    /// <summary>True when no TrueType font could be used and labels use Raylib's built-in font.</summary>
    public bool IsFallback { get; }

    /// <summary>True once the regular face is on the GPU (or known to be missing).</summary>
    public bool RegularReady => _pendingRegular == null;

    public Font For(bool bold) => bold ? Bold : Regular;

    /// <summary>Loads the faces <paramref name="source"/> names (the bundled ones by default) and puts the bold one on the GPU.</summary>
    public static FontSet Load(FontSource? source = null, string? bundledFolder = null) => Prepare(source, bundledFolder).Upload();

    /// <summary>
    /// Starts finding, checking and rasterising both faces on worker threads; no window is needed until
    /// <see cref="Pending.Upload"/>. <paramref name="bundledFolder"/> replaces the content's font folder (tests).
    /// </summary>
    public static Pending Prepare(FontSource? source = null, string? bundledFolder = null, TimeSpan? fontconfigTimeout = null)
    {
        source ??= FontSource.Bundled;
        return new Pending(
            Task.Run(() => PreparedFace.Load(source, bold: false, bundledFolder, fontconfigTimeout)),
            Task.Run(() => PreparedFace.Load(source, bold: true, bundledFolder, fontconfigTimeout)));
    }

    /// <summary>The two faces being prepared; upload them once, on the window's thread.</summary>
    public sealed class Pending(Task<PreparedFace> regular, Task<PreparedFace> bold)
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
            var reported = new HashSet<string>(StringComparer.Ordinal);
            var boldFace = bold.GetAwaiter().GetResult();
            if (UploadOrNull(boldFace, reported) is { } boldFont)
                // Until the regular face is read (or if it turns out missing), bold stands in for it.
                return new FontSet(boldFont, boldFace.UsedPath, true, regular, boldFont, isFallback: false, reported);
            var regularFace = regular.GetAwaiter().GetResult();
            if (UploadOrNull(regularFace, reported) is { } regularFont)
                return new FontSet(regularFont, regularFace.UsedPath, true, null, regularFont, isFallback: false, reported);
            Log.Error("No usable TrueType font; labels use Raylib's built-in font.");
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, null, false, null, builtIn, isFallback: true, reported);
        }

        /// <summary>Frees the rasters when the window never opened to take them.</summary>
        public void Discard()
        {
            if (_taken) return;
            _taken = true;
            regular.GetAwaiter().GetResult().Raster?.Dispose();
            bold.GetAwaiter().GetResult().Raster?.Dispose();
        }

        /// <summary>Reports what went wrong preparing <paramref name="face"/> (each sentence once per font set) and uploads its raster.</summary>
        internal static Font? UploadOrNull(PreparedFace face, HashSet<string> reported)
        {
            foreach (var problem in face.Problems)
                if (reported.Add(problem)) Log.Error(problem);
            if (face.FellBack && face.UsedPath != null && reported.Add("fell back"))
                Log.Info("Labels use the bundled font instead.");
            var font = face.Raster?.Upload();
            if (font is not { } loaded) return null;
            if (Raylib.IsFontValid(loaded)) return loaded;
            Raylib.UnloadFont(loaded);
            return null;
        }
    }

    private static int[] BuildCodepoints()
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
            pending.GetAwaiter().GetResult().Raster?.Dispose();
        }
        if (_ownsRegular) Raylib.UnloadFont(_regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}
