namespace Pivora.Tools.Levels.Themes;

/// <summary>
/// One colour theme as authored: the finished picture's colours, and from them the muted tones the movable pieces
/// wear until the picture is solved. Each tone keeps a compressed share of its colour's lightness and a trace of its
/// hue, so neighbouring pieces stay apart in the grey state too.
/// </summary>
public sealed record ThemePalette(int Id, string Name, int Price, IReadOnlyList<string> Colors)
{
    /// <summary>How much of a colour's hue its tone keeps.</summary>
    public const double ToneChroma = 0.13;

    public IReadOnlyList<string> Greys => Colors.Select(Tone).ToArray();

    public static string Tone(string color)
    {
        var lab = Lab.FromHex(color);
        return new Lab(48 + (lab.L - 30) * 0.45, lab.A * ToneChroma, lab.B * ToneChroma).ToHex();
    }
}
