using Pivora.Platform.Rendering;

namespace Pivora.Ui;

/// <summary>The colours the screens' chrome is tinted with; the white sprites take them as they are drawn.</summary>
public static class UiPalette
{
    public static readonly Color Ink = Hex(0x3A3F55);
    public static readonly Color Muted = Hex(0x9AA0B4);
    public static readonly Color Card = Color.White;
    public static readonly Color Shadow = new(0.11f, 0.13f, 0.24f, 0.16f);
    public static readonly Color Divider = Hex(0xE8EBF2);
    public static readonly Color Track = Hex(0xD3D9E6);
    public static readonly Color Go = Hex(0x4CCB5E);
    public static readonly Color Accent = Hex(0xFFB42E);
    public static readonly Color Banner = new(0.16f, 0.18f, 0.3f, 0.94f);
    /// <summary>The dim layer behind a modal card.</summary>
    public static readonly Color Backdrop = new(0.1f, 0.11f, 0.2f, 0.55f);

    /// <summary>Gold of the "Perfect!" mark and of earned stars.</summary>
    public static readonly Color Gold = Hex(0xFFC21A);

    public static readonly Color DebugBar = new(0.1f, 0.11f, 0.18f, 0.78f);
    public static readonly Color DebugButton = Hex(0x5D6886);

    /// <summary>Connector tints matching the markers: grey before the current level is reached, green behind it.</summary>
    public static readonly Color ConnectorPending = Hex(0xDCE2EE);
    public static readonly Color ConnectorDone = Hex(0x4CCB5E);

    /// <summary>Bright paper colours for the confetti.</summary>
    public static readonly Color[] Confetti =
    [
        Hex(0xFF5A5F), Hex(0xFFB42E), Hex(0xFFE14D), Hex(0x4CCB5E), Hex(0x3EC7E0), Hex(0x4F8BFF), Hex(0xA66BFF), Hex(0xFF7EC8),
    ];

    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
