using System.Runtime.InteropServices;
using System.Text;
using Pivora.Platform.Ui;
using Raylib_cs;

namespace Pivora.Desktop.Text;

/// <summary>
/// Each label's text as native UTF-8 lines ready for Raylib, with their measured widths. A label is converted again
/// only when its <see cref="Label.Version"/> moves, so drawing an unchanged label costs no conversion and no
/// allocation. Entries of destroyed labels are freed every so many frames.
/// </summary>
internal sealed unsafe class LabelTexts : IDisposable
{
    private const int SweepInterval = 120;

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
        if (_entries.TryGetValue(label, out var entry))
        {
            if (entry.Version == label.Version) return entry;
            entry.Free();
        }
        else
        {
            entry = new LabelText();
            _entries.Add(label, entry);
        }
        Convert(label, entry);
        return entry;
    }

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

    private void Convert(Label label, LabelText entry)
    {
        Conversions++;
        var font = _fonts.For(label.Bold);
        var text = label.Text.Replace("\r\n", "\n");
        var parts = text.Split('\n');
        entry.Lines = new LabelLine[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var byteCount = Encoding.UTF8.GetByteCount(parts[i]);
            var buffer = (byte*)NativeMemory.Alloc((nuint)(byteCount + 1));
            Encoding.UTF8.GetBytes(parts[i], new Span<byte>(buffer, byteCount));
            buffer[byteCount] = 0;
            var width = byteCount == 0 ? 0f : Raylib.MeasureTextEx(font, (sbyte*)buffer, font.BaseSize, 0f).X / font.BaseSize;
            entry.Lines[i] = new LabelLine((sbyte*)buffer, width);
        }
        entry.Version = label.Version;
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
}

internal sealed unsafe class LabelText
{
    public int Version = -1;
    public LabelLine[] Lines = [];

    public void Free()
    {
        foreach (var line in Lines) NativeMemory.Free(line.Text);
        Lines = [];
        Version = -1;
    }
}
