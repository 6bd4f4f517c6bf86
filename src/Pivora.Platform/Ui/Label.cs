namespace Pivora.Platform.Ui;

public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>What is drawn of a line wider than its label's rect.</summary>
public enum TextOverflow
{
    /// <summary>The whole line, running over both sides of the rect as its alignment places it.</summary>
    Overflow,

    /// <summary>As much of the line as fits with an ellipsis ("…") after it.</summary>
    Ellipsis,
}

/// <summary>
/// A line or lines of text placed in the rect. Every change to what the text looks like raises
/// <see cref="Version"/>, so a backend lays the text out again only when it changed.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private float _fontSize = 48f;
    private TextAlignment _alignment = TextAlignment.MiddleCenter;
    private bool _bold;
    private TextOverflow _overflow;

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Height of a line of text in canvas units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, float.IsFinite(value) && value > 0f ? value : _fontSize);
    }

    public TextAlignment Alignment
    {
        get => _alignment;
        set => Set(ref _alignment, value);
    }

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }

    /// <summary>What is drawn of a line wider than the rect; by default all of it.</summary>
    public TextOverflow Overflow
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>Raised whenever the text, size, alignment, weight or overflow changes (not the colour).</summary>
    public int Version { get; private set; }

    /// <summary>0, 0.5 or 1: where the text sits horizontally in the rect.</summary>
    public float HorizontalAnchor => (int)_alignment % 3 * 0.5f;

    /// <summary>1 (top), 0.5 or 0 (bottom): where the text sits vertically in the rect.</summary>
    public float VerticalAnchor => 1f - (int)_alignment / 3 * 0.5f;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
