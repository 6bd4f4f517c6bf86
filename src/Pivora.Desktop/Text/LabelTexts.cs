using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Pivora.Platform.Ui;
using Raylib_cs;

namespace Pivora.Desktop.Text;

/// <summary>
/// Each label's text as native UTF-8 lines ready for Raylib, with their measured widths. A label is converted again
/// only when its <see cref="Label.Version"/> moves (or, for a label cut to fit, its rect's width), so drawing an
/// unchanged label costs no conversion and no allocation. Entries of destroyed labels are freed every so many frames.
/// </summary>
internal sealed unsafe class LabelTexts : IDisposable
{
    private const int SweepInterval = 120;
    private const string Ellipsis = "\u2026";

    private readonly Dictionary<Label, LabelText> _entries = new();
    private readonly List<Label> _dead = new();
    private readonly FontSet _fonts;
    private int _framesToSweep = SweepInterval;

    public LabelTexts(FontSet fonts) => _fonts = fonts;

    public int Count => _entries.Count;

    /// <summary>How many times a label's text was converted (for checking that unchanged labels are not).</summary>
    public int Conversions { get; private set; }

    public LabelText Get(Label label)
    {
        var fit = FitWidth(label);
        if (_entries.TryGetValue(label, out var entry))
        {
            if (entry.Version == label.Version && entry.FitWidth == fit) return entry;
            entry.Free();
        }
        else
        {
            entry = new LabelText();
            _entries.Add(label, entry);
        }
        Convert(label, entry, fit);
        return entry;
    }

    /// <summary>The width a line may take, per unit of font size; unlimited unless the label is cut to fit.</summary>
    private static float FitWidth(Label label) =>
        label.Overflow == TextOverflow.Ellipsis && label.RectTransform is { } rect ? rect.Rect.Width / label.FontSize : float.PositiveInfinity;

    public void EndFrame()
    {
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepInterval;
        foreach (var pair in _entries)
            if (pair.Key.IsDestroyed) _dead.Add(pair.Key);
        foreach (var label in _dead)
        {
            _entries[label].Free();
            _entries.Remove(label);
        }
        _dead.Clear();
    }

    private void Convert(Label label, LabelText entry, float fit)
    {
        Conversions++;
        var font = _fonts.For(label.Bold);
        var text = label.Text.Replace("\r\n", "\n");
        var parts = text.Split('\n');
        entry.Lines = new LabelLine[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var line = NativeLine(font, parts[i]);
            if (line.WidthPerSize > fit)
            {
                NativeMemory.Free(line.Text);
                line = Shortened(font, parts[i], fit);
            }
            entry.Lines[i] = line;
        }
        entry.Version = label.Version;
        entry.FitWidth = fit;
    }

    /// <summary>The longest start of <paramref name="text"/> that fits in <paramref name="fit"/> with an ellipsis after it, whole characters only.</summary>
    private static LabelLine Shortened(Font font, string text, float fit)
    {
        var starts = StringInfo.ParseCombiningCharacters(text);
        // Widths only grow with more characters, so the longest start that fits is found by halving.
        int low = 0, high = starts.Length - 1;
        var best = NativeLine(font, Ellipsis);
        while (low <= high)
        {
            var keep = (low + high + 1) / 2;
            var candidate = NativeLine(font, text[..starts[keep]].TrimEnd() + Ellipsis);
            if (candidate.WidthPerSize <= fit && keep > 0)
            {
                NativeMemory.Free(best.Text);
                best = candidate;
                low = keep + 1;
            }
            else
            {
                NativeMemory.Free(candidate.Text);
                high = keep - 1;
            }
        }
        return best;
    }

    private static LabelLine NativeLine(Font font, string text)
    {
        var byteCount = Encoding.UTF8.GetByteCount(text);
        var buffer = (byte*)NativeMemory.Alloc((nuint)(byteCount + 1));
        Encoding.UTF8.GetBytes(text, new Span<byte>(buffer, byteCount));
        buffer[byteCount] = 0;
        var width = byteCount == 0 ? 0f : Raylib.MeasureTextEx(font, (sbyte*)buffer, font.BaseSize, 0f).X / font.BaseSize;
        return new LabelLine((sbyte*)buffer, width);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Free();
        _entries.Clear();
    }
}

/// <summary>One line of a label: its null-terminated UTF-8 text and its width per unit of font size.</summary>
internal readonly unsafe struct LabelLine(sbyte* text, float widthPerSize)
{
    public readonly sbyte* Text = text;
    public readonly float WidthPerSize = widthPerSize;

    /// <summary>The line as it is drawn.</summary>
    public override string ToString() => Marshal.PtrToStringUTF8((nint)Text) ?? "";
}

internal sealed unsafe class LabelText
{
    public int Version = -1;
    public float FitWidth = float.PositiveInfinity;
    public LabelLine[] Lines = [];

    public void Free()
    {
        foreach (var line in Lines) NativeMemory.Free(line.Text);
        Lines = [];
        Version = -1;
    }
}
